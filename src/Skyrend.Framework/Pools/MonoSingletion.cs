using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Pools;

/// <summary>
/// One component of a type in the scene. The first read adopts an active instance already in the
/// scene (without initialising it) or makes a scene object named after the type, adds a new one and
/// calls <see cref="Init"/>. A destroyed instance is replaced the same way on the next read.
/// Needs a running runtime to create one.
/// </summary>
public class MonoSingletion<T> : Behaviour where T : MonoSingletion<T>
{
    protected static T? m_instance;

    public static T Instance
    {
        get
        {
            if (m_instance.Exists()) return m_instance!;
            m_instance = GameObject.FindObjectOfType<T>();
            if (m_instance is null)
            {
                var owner = new GameObject(typeof(T).Name);
                m_instance = (T)owner.AddComponent(typeof(T));
                m_instance.Init();
            }
            return m_instance;
        }
    }

    public virtual void Init() { }
}
