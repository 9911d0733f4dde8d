namespace Skyrend.Framework.Storage;

/// <summary>The default of an <see cref="SStruct"/> member: an int for <see cref="SInt"/>, a float for <see cref="SFloat"/>, a string for <see cref="SString"/>.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class SDefAttribute : Attribute
{
    public int intv;
    public float floatv;
    public string? stringv;

    public SDefAttribute(int value) => intv = value;

    public SDefAttribute(float value) => floatv = value;

    public SDefAttribute(string value) => stringv = value;
}
