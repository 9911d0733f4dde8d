using Skyrend.Engine.Hosting;
using Skyrend.Engine.Timing;

namespace Skyrend.Framework.Timers;

public static partial class TimerCountDown
{
    /// <summary>
    /// A one-shot or looping countdown on game time with a once-per-second progress callback.
    /// <see cref="isLoop"/> counts the further runs: 0 runs once; n &gt; 0 runs n times and is
    /// dropped on the frame after the last run. Driven by <see cref="TimerManager"/>.
    /// </summary>
    public sealed class Timer
    {
        // One per runtime: each running world has its own.
    private static readonly RuntimeLocal<TimerManager> PerRuntime = new();

    private static TimerManager? m_TimerManager
    {
        get => PerRuntime.Value;
        set => PerRuntime.Value = value;
    }

        /// <summary>Called with the whole seconds elapsed in the current run.</summary>
        public Action<int>? OnUpdate;
        /// <summary>Called at each completion.</summary>
        public Action? OnComplete;
        /// <summary>Remove the timer from the manager when it completes for the last time.</summary>
        public bool isAutoDestroy;
        /// <summary>Set at the first completion, never cleared.</summary>
        public bool isComplete;
        /// <summary>Number of further runs.</summary>
        public int isLoop;
        /// <summary>Seconds since the last progress callback.</summary>
        public float timer;
        /// <summary>Length of one run in seconds.</summary>
        public float durtion;
        /// <summary>Seconds elapsed in the current run.</summary>
        public float currentDurtion;

        public Timer() { }

        public Timer(float durtion, Action<int>? OnUpdate, Action? OnComplete, bool isAutoDestroy, int isLoop)
        {
            this.durtion = durtion;
            this.OnUpdate = OnUpdate;
            this.OnComplete = OnComplete;
            this.isAutoDestroy = isAutoDestroy;
            this.isLoop = isLoop;
        }

        /// <summary>Adds the timer to the manager, creating the manager on first need. Null and repeats are ignored.</summary>
        public static void Resgistar(Timer? timer)
        {
            if (timer is null || Runtime.Current is null) return;
            if (!TimerManager.IsCurrent(m_TimerManager)) m_TimerManager = TimerManager.GetInstance();
            m_TimerManager!.AddTimer(timer);
        }

        /// <summary>Removes the timer and drops its callbacks, so it can never call back.</summary>
        public static void UnResgistar(Timer? timer)
        {
            if (timer is null) return;
            if (!TimerManager.IsCurrent(m_TimerManager)) m_TimerManager = TimerManager.Instance;
            if (m_TimerManager is not null) m_TimerManager.RemoveTimer(timer);
            else timer.ForgetCallbacks();
        }

        /// <summary>One frame of the timer; the manager calls it.</summary>
        public void Update()
        {
            if (isComplete && isLoop == 0)
            {
                UnResgistar(this);
                return;
            }
            // A callback whose screen or airship was destroyed must not run: the timer goes with it.
            if (CallbackOwner.IsGone(OnUpdate) || CallbackOwner.IsGone(OnComplete))
            {
                UnResgistar(this);
                return;
            }

            float d = Time.deltaTime;
            timer += d;
            currentDurtion += d;

            if (timer >= 1f)
            {
                OnUpdate?.Invoke((int)currentDurtion);
                // Restarts from zero rather than keeping the remainder: the per-second tick drifts
                // behind true seconds by the frame remainders, as the screens expect.
                timer = 0f;
            }

            if (currentDurtion < durtion) return;

            OnUpdate?.Invoke((int)currentDurtion);
            isComplete = true;
            OnComplete?.Invoke();
            if (isAutoDestroy && isLoop <= 0) UnResgistar(this);
            isLoop--;
            if (isLoop > 0) currentDurtion = 0f;
        }

        /// <summary>The manager walk that last ran this timer.</summary>
        internal long LastPass;

        internal void ForgetCallbacks()
        {
            OnUpdate = null;
            OnComplete = null;
        }
    }
}
