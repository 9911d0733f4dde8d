namespace Skyrend.Framework.Storage;

public class SFloat : SBase
{
    protected float value;
    protected float def;

    /// <summary>Setting a different value writes it at once; the same value (NaN included) writes nothing.</summary>
    public float Value
    {
        get => value;
        set
        {
            if (this.value.Equals(value)) return;
            this.value = value;
            Write();
        }
    }

    /// <summary>The value of a missing key and after <see cref="Delete"/>; setting it writes nothing.</summary>
    public float Def { get => def; set => def = value; }

    public override void Read() => value = sb is null ? def : sb.GetFloat(key, def);

    public override void Write() => sb?.SetFloat(key, value);

    public override void Delete()
    {
        sb?.Delete(key);
        value = def;
    }
}
