using Skyrend.Engine.Hosting;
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
    private static readonly RuntimeLocal<T> Instances = new();

    /// <summary>The current runtime's instance (each runtime has its own).</summary>
    protected static T? m_instance
    {
        get => Instances.Value;
        set => Instances.Value = value;
    }

    public static T Instance
    {
        get
        {
            var held = m_instance;
            if (held.Exists()) return held!;
            held = GameObject.FindObjectOfType<T>();
            if (held is null)
            {
                var owner = new GameObject(typeof(T).Name);
                held = (T)owner.AddComponent(typeof(T));
                m_instance = held;
                held.Init();
            }
            m_instance = held;
            return held;
        }
    }

    public virtual void Init() { }
}
