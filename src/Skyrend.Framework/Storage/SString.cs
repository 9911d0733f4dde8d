namespace Skyrend.Framework.Storage;

public class SString : SBase
{
    protected string? value;
    protected string? def;

    /// <summary>Setting different text writes it at once; equal text writes nothing. Null is stored as an absent key.</summary>
    public string? Value
    {
        get => value;
        set
        {
            if (string.Equals(this.value, value, StringComparison.Ordinal)) return;
            this.value = value;
            Write();
        }
    }

    /// <summary>The value of a missing key and after <see cref="Delete"/>; setting it writes nothing.</summary>
    public string? Def { get => def; set => def = value; }

    public override void Read() => value = sb is null ? def : sb.GetSrting(key, def);

    public override void Write() => sb?.SetSrting(key, value);

    public override void Delete()
    {
        sb?.Delete(key);
        value = def;
    }
}
