using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Widgets;

/// <summary>A number display: setting <see cref="Value"/> shows it.</summary>
public abstract class UINumBase : Behaviour
{
    private long _value;

    public long Value
    {
        get => _value;
        set
        {
            _value = value;
            Show(value);
        }
    }

    /// <summary>Puts <paramref name="value"/> on screen.</summary>
    protected abstract void Show(long value);

    /// <summary>The decimal digits of the magnitude of <paramref name="num"/>, most significant first (0 gives one 0).</summary>
    public static int[] splitNum(long num)
    {
        ulong magnitude = num < 0 ? (ulong)(-(num + 1)) + 1 : (ulong)num;
        if (magnitude == 0) return [0];
        int count = 0;
        for (ulong m = magnitude; m > 0; m /= 10) count++;
        var digits = new int[count];
        for (int i = count - 1; i >= 0; i--)
        {
            digits[i] = (int)(magnitude % 10);
            magnitude /= 10;
        }
        return digits;
    }
}
