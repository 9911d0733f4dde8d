namespace Skyrend.Framework.Pools;

/// <summary>One instance of a plain type, made with its default constructor and <see cref="Init"/> on first read.</summary>
public class Singletion<T> where T : Singletion<T>, new()
{
    protected static T? m_instance;

    public static T Instance
    {
        get
        {
            if (m_instance is null)
            {
                m_instance = new T();
                m_instance.Init();
            }
            return m_instance;
        }
    }

    public virtual void Init() { }
}
