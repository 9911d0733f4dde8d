namespace Skyrend.Framework.Events;

/// <summary>A registered event receiver with its argument type erased, so receivers of any type share one list per id.</summary>
public interface IReceiver
{
    /// <summary>Whether this receiver's argument type is exactly <paramref name="type"/>.</summary>
    bool IsType(Type type);

    /// <summary>Calls the receiver with an argument of unknown static type.</summary>
    void Invoke(object data);
}
