using System.Globalization;

namespace Skyrend.Game.UI.Tuning;

/// <summary>One line of a tuning page: a caption, a number field, or a row slider.</summary>
public abstract record TuningItem(string Id, string Label);

/// <summary>A caption or a read-only line (its text is worked out on every pass).</summary>
public sealed record TuningLabel(string Id, Func<string> Text) : TuningItem(Id, "");

/// <summary>A whole-number slider over the rows a table holds, with its caption and current value.</summary>
public sealed record TuningSlider(string Id, string Label, Func<int> Get, Action<int> Set, Func<int> Max) : TuningItem(Id, Label);

/// <summary>
/// An editable number shown as its decimal text. Typed text that does not read as a number of
/// the field's kind sets the field to 0, or leaves it as it was when <see cref="KeepOnBadText"/>.
/// </summary>
public abstract record TuningField(string Id, string Label, bool KeepOnBadText) : TuningItem(Id, Label)
{
    /// <summary>The value's decimal text, as the field shows it.</summary>
    public abstract string Text();

    /// <summary>Takes what was typed into the field.</summary>
    public abstract void Accept(string typed);
}

/// <summary>A 32-bit whole number.</summary>
public sealed record TuningInt(string Id, string Label, Func<int> Get, Action<int> Set, bool KeepOnBadText = false) : TuningField(Id, Label, KeepOnBadText)
{
    public override string Text() => Get().ToString(CultureInfo.InvariantCulture);

    public override void Accept(string typed)
    {
        if (int.TryParse(typed.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) Set(v);
        else if (!KeepOnBadText) Set(0);
    }
}

/// <summary>A 64-bit whole number (prices).</summary>
public sealed record TuningLong(string Id, string Label, Func<long> Get, Action<long> Set, bool KeepOnBadText = false) : TuningField(Id, Label, KeepOnBadText)
{
    public override string Text() => Get().ToString(CultureInfo.InvariantCulture);

    public override void Accept(string typed)
    {
        if (long.TryParse(typed.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v)) Set(v);
        else if (!KeepOnBadText) Set(0);
    }
}

/// <summary>
/// A decimal number. It must be finite: "NaN", "Infinity" and numbers too large for a float do
/// not read as numbers here, as they would poison every position they reach.
/// </summary>
public sealed record TuningFloat(string Id, string Label, Func<float> Get, Action<float> Set, bool KeepOnBadText = false) : TuningField(Id, Label, KeepOnBadText)
{
    public override string Text() => Get().ToString(CultureInfo.InvariantCulture);

    public override void Accept(string typed)
    {
        if (float.TryParse(typed.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) Set(v);
        else if (!KeepOnBadText) Set(0f);
    }
}
