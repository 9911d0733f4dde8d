namespace Skyrend.Game.Entry;

/// <summary>What <c>AutoResolution</c> decides for a drawing area: canvas match and resolution factor.</summary>
public readonly record struct ResolutionPlan(float Match, float ScaleRate, int Width, int Height)
{
    public static ResolutionPlan For(float aspect, int width, int height)
    {
        float match = aspect >= 0.7f ? 1f : 0f;
        float rate = width >= 1920 ? 0.8f : 1f;
        return new ResolutionPlan(match, rate, (int)(width * rate), (int)(height * rate));
    }
}
