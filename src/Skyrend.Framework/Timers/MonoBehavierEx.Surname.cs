/*
 * Builds a random surname from alternating consonant and vowel groups, then an optional ending.
 * `GenerateSurname` runs the syllable loop, `ConsonantsFor` and `EndingFor` map numbers already
 * drawn to a choice, and `Finish` applies the ending and capitalises. One random source serves the
 * whole name, so adding, dropping or reordering a draw, or editing a set, changes the names a seed
 * gives.
 */
using System.Text;
using System.Text.RegularExpressions;
using Skyrend.Engine.Maths;

namespace Skyrend.Framework.Timers;

public static partial class MonoBehavierEx
{
    // Syllable sets; repeats weight the draw.
    private static readonly string[] Vowels = "a,a,a,a,a,e,e,e,e,e,e,e,e,e,e,e,i,i,i,o,o,o,u,y,ee,ee,ea,ea,ey,eau,eigh,oa,oo,ou,ough,ay".Split(',');
    private static readonly string[] CommonConsonants = "s,s,s,s,t,t,t,t,t,n,n,r,l,d,sm,sl,sh,sh,th,th,th".Split(',');
    private static readonly string[] InitialConsonants = "sh,sh,st,st,b,c,f,g,h,k,l,m,p,p,ph,wh".Split(',');
    private static readonly string[] InnerConsonants = "x,ss,ss,ch,ch,ck,ck,dd,kn,rt,gh,mm,nd,nd,nn,pp,ps,tt,ff,rr,rk,mp,ll".Split(',');
    private static readonly string[] RareConsonants = "j,j,j,v,v,w,w,w,z,qu,qu".Split(',');
    /// <summary>
    /// An upper limit of 2, 3 or 4 syllables at 60, 30 and 10 percent; the length checks in the
    /// loop can end a name sooner.
    /// </summary>
    private static readonly int[] SyllableCounts = { 2, 2, 2, 2, 2, 2, 3, 3, 3, 4 };
    private static readonly Regex McSound = new("(.+)(ay|e|ee|ea|oo)$", RegexOptions.CultureInvariant);

    internal enum SurnameEnding { None, Common, Initial, Ski, Son, McOrEz }

    /// <summary>
    /// A random surname for a bot, drawn from the running world's random source so a seeded run
    /// names its bots the same way every time.
    /// </summary>
    public static string GenerateSurname() => GenerateSurname(Rand.Source);

    internal static string GenerateSurname(RandomSource random)
    {
        var s = new StringBuilder(16);
        int syllables = SyllableCounts[random.Range(0, SyllableCounts.Length)];
        for (int i = 0; i < syllables; i++)
        {
            s.Append(Pick(random, ConsonantsFor(i, random.Range(0, 1000))));
            s.Append(Pick(random, Vowels));
            // Shorter names skip this draw through the short circuit. At exactly 7 letters both
            // draws must fail to go on, a 1 percent chance; beyond 7 the loop ends regardless.
            if (s.Length >= 5 && random.Range(0, 1000) < 800) break;
            if (s.Length >= 7 && random.Range(0, 1000) < 950) break;
            if (s.Length > 7) break;
        }
        return Finish(s.ToString(), EndingFor(s.Length, random.Range(0, 1000)), random);
    }

    /// <summary>The consonant set of syllable <paramref name="index"/> for a draw <paramref name="c"/> in 0..999.</summary>
    internal static string[] ConsonantsFor(int index, int c)
    {
        if (c < 775) return CommonConsonants;
        // The first syllable never takes an inner set, so 775..874 falls through to the initial
        // set there.
        if (index >= 1 && c < 875) return InnerConsonants;
        if (c > 984) return RareConsonants;
        return InitialConsonants;
    }

    /// <summary>The ending for a name of <paramref name="length"/> letters and a draw <paramref name="c"/> in 0..999.</summary>
    internal static SurnameEnding EndingFor(int length, int c)
    {
        // Six letters with a draw of 340 score 400, giving `Common`. From seven letters the score
        // peaks at 999 - 175 = 824, so `Ski`, `Son` and `McOrEz` go only to shorter names.
        int score = length < 7 ? c + 10 * length : c - 25 * length;
        return score switch
        {
            < 400 => SurnameEnding.None,
            <= 774 => SurnameEnding.Common,
            <= 824 => SurnameEnding.Initial,
            < 840 => SurnameEnding.Ski,
            < 860 => SurnameEnding.Son,
            _ => SurnameEnding.McOrEz,
        };
    }

    internal static string Finish(string s, SurnameEnding ending, RandomSource random)
    {
        switch (ending)
        {
            case SurnameEnding.Common: s += Pick(random, CommonConsonants); break;
            case SurnameEnding.Initial: s += Pick(random, InitialConsonants); break;
            case SurnameEnding.Ski: s += "ski"; break;
            case SurnameEnding.Son: s += "son"; break;
            case SurnameEnding.McOrEz:
                // Returns early to keep the capital after the prefix: "tosa" gives "McTosa", while
                // "sheto" gives "Shetoez".
                if (McSound.IsMatch(s) || s.Length <= 4) return "Mc" + Capitalised(s);
                s += "ez";
                break;
        }
        return Capitalised(s);
    }

    private static string Pick(RandomSource random, string[] set) => set[random.Range(0, set.Length)];

    private static string Capitalised(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
