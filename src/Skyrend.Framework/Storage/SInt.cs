namespace Skyrend.Framework.Storage;

public class SInt : SBase
{
    protected int value;
    protected int def;

    /// <summary>Setting a different value writes it at once; the same value writes nothing.</summary>
    public int Value
    {
        get => value;
        set
        {
            if (this.value == value) return;
            this.value = value;
            Write();
        }
    }

    /// <summary>The value of a missing key and after <see cref="Delete"/>; setting it writes nothing.</summary>
    public int Def { get => def; set => def = value; }

    public override void Read() => value = sb is null ? def : sb.GetInt(key, def);

    public override void Write() => sb?.SetInt(key, value);

    public override void Delete()
    {
        sb?.Delete(key);
        value = def;
    }
}
