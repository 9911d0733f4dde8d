using Skyrend.Game.Entry;
using Skyrend.Game.Tests.TestSupport;
using Skyrend.Game.Tests.TestSupport.BoundaryFixture.Rules;

namespace Skyrend.Game.Tests.Match;

/// <summary>
/// The arena and the match rules stand below the game's screens: nothing in Skyrend.Game.Arena*
/// or Skyrend.Game.Match* may use a type of Skyrend.Game.UI*, so screens can change (or be left
/// out of a headless run) without touching the rules. Read from the compiled assembly, so a use
/// through a fully qualified name, a lambda or a generic argument counts as much as a using line.
/// (A constant is compiled into its user as a plain value and leaves nothing to find, which is why
/// the stored-value keys the match tables use live with the entry, not with the profile screens.)
/// </summary>
public sealed class ScreenBoundaryTests
{
    private const string Screens = "Skyrend.Game.UI";

    private static bool InNamespace(string name, string ns) => name == ns || name.StartsWith(ns + ".", StringComparison.Ordinal);

    private static bool IsRules(string ns) => InNamespace(ns, "Skyrend.Game.Arena") || InNamespace(ns, "Skyrend.Game.Match");

    [Fact]
    public void Arena_and_match_types_use_nothing_of_the_screens()
    {
        using var walker = new TypeReferenceWalker(typeof(GameMain).Assembly.Location);
        var uses = walker.UsesOf(IsRules);

        // The walk saw the rules (their own references to the entry, the engine...), not an empty set.
        Assert.Contains(uses, u => u.Type == "Skyrend.Game.Match.GameLogic");
        Assert.Contains(uses, u => u.Type.StartsWith("Skyrend.Game.Arena.", StringComparison.Ordinal));
        var offending = uses.Where(u => InNamespace(u.Used, Screens)).Select(u => u.ToString()).Distinct().Order().ToList();
        Assert.True(offending.Count == 0, "arena and match code reaches into the screens:\n" + string.Join("\n", offending));
    }

    [Fact]
    public void The_walk_finds_the_screens_where_they_are_used()
    {
        // The entry opens and closes the screens: the same walk must see that.
        using var walker = new TypeReferenceWalker(typeof(GameMain).Assembly.Location);
        var uses = walker.UsesOf(ns => ns == "Skyrend.Game.Entry");
        Assert.Contains(uses, u => u.Type == "Skyrend.Game.Entry.GameMain" && u.Used == "Skyrend.Game.UI.Play.UIPlay");
    }

    [Theory]
    [InlineData(typeof(ViaStaticField), true)]
    [InlineData(typeof(ViaLambda), true)]
    [InlineData(typeof(ViaGenericArgument), true)]
    [InlineData(typeof(ViaTypeTest), true)]
    [InlineData(typeof(ViaTypeofInAttribute), true)]
    [InlineData(typeof(ViaLocal), true)]
    [InlineData(typeof(ViaNestedType), true)]
    [InlineData(typeof(Clean), false)]
    public void Every_kind_of_use_is_found(Type fixture, bool uses)
    {
        using var walker = new TypeReferenceWalker(typeof(ScreenBoundaryTests).Assembly.Location);
        const string forbidden = "Skyrend.Game.Tests.TestSupport.BoundaryFixture.Forbidden";
        var found = walker.UsesOf(ns => ns == typeof(Clean).Namespace)
            .Where(u => u.Type == fixture.FullName || u.Type.StartsWith(fixture.FullName + "+", StringComparison.Ordinal))
            .Any(u => InNamespace(u.Used, forbidden));
        Assert.Equal(uses, found);
    }
}
