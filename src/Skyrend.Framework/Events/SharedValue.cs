namespace Skyrend.Framework.Events;

/// <summary>One shared instance of <typeparamref name="T"/> per type, made with its default constructor on first read.</summary>
public class SharedValue<T> where T : new()
{
    private static bool created;
    private static T value = default!;

    public static T sData
    {
        get
        {
            if (!created)
            {
                value = new T();
                created = true;
            }
            return value;
        }
    }
}
