namespace Skyrend.Engine.UI;

/// <summary>Font metrics for text layout. The drawing back end installs the real font's; headless runs use a fixed advance.</summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one codepoint at a font size of <paramref name="fontSize"/> pixels.</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Distance between the tops of two lines at that size (before the text's own line spacing).</summary>
    float LineHeight(float fontSize);
}

/// <summary>Every glyph the same width: 0.55 em, lines 1.15 em apart. Predictable for tests and headless layout.</summary>
public sealed class FixedAdvanceMeasurer : ITextMeasurer
{
    public const float AdvanceEm = 0.55f;
    public const float LineEm = 1.15f;

    public float Advance(int codepoint, float fontSize) => codepoint switch
    {
        '\n' or '\r' => 0f,
        // full-width scripts take a whole em
        >= 0x2E80 and < 0xA000 or >= 0xAC00 and < 0xD7A4 or >= 0xFF00 and < 0xFF61 => fontSize,
        _ => fontSize * AdvanceEm,
    };

    public float LineHeight(float fontSize) => fontSize * LineEm;
}

/// <summary>
/// The current runtime's text metrics: the window host installs its font's, headless runs keep
/// the fixed advance. Changing them re-lays out every text of that runtime on its next use.
/// </summary>
public static class TextMeasurer
{
    private sealed class Installed(ITextMeasurer measurer)
    {
        public readonly ITextMeasurer Measurer = measurer;
        // Unique across runtimes, so a layout cached under one set of metrics is never taken for another's.
        public readonly int Version = Interlocked.Increment(ref _versions);
    }

    private static int _versions;
    private static readonly Installed Fixed = new(new FixedAdvanceMeasurer());
    private static readonly Hosting.RuntimeLocal<Installed> PerRuntime = new();

    private static Installed State => PerRuntime.Value ?? Fixed;

    public static ITextMeasurer Current => State.Measurer;

    /// <summary>Changes with every <see cref="Install"/>, so cached layouts know they are stale.</summary>
    public static int Version => State.Version;

    /// <summary>Makes <paramref name="measurer"/> the current runtime's metrics.</summary>
    public static void Install(ITextMeasurer measurer) =>
        InstallOn(Hosting.Runtime.Current ?? throw new InvalidOperationException("no runtime is running: text metrics belong to a runtime"), measurer);

    /// <summary>Makes <paramref name="measurer"/> the metrics of <paramref name="runtime"/>; nothing changes when it already is.</summary>
    public static void InstallOn(Hosting.Runtime runtime, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        if (ReferenceEquals(PerRuntime.Get(runtime)?.Measurer, measurer)) return;
        PerRuntime.Set(runtime, new Installed(measurer));
    }

    /// <summary>Back to the fixed-advance default for the current runtime.</summary>
    public static void Reset() => Install(new FixedAdvanceMeasurer());
}
