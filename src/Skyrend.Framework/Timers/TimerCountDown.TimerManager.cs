using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;
using Skyrend.Engine.Scene;

namespace Skyrend.Framework.Timers;

/// <summary>The countdown timers of a match and its screens, all cleared at once when a match ends.</summary>
public static partial class TimerCountDown
{
    /// <summary>
    /// Updates every registered countdown timer once per frame, in registration order. Lives on a
    /// scene object named "TimerManager" made on first need; it is not meant to survive the scene.
    /// </summary>
    public sealed class TimerManager : Behaviour
    {
        // One per runtime: each running world has its own.
    private static readonly RuntimeLocal<TimerManager> PerRuntime = new();

    private static TimerManager? _instance
    {
        get => PerRuntime.Value;
        set => PerRuntime.Value = value;
    }
        private readonly List<Timer> _timers = new();
        private readonly UpdateWalk _walk = new();
        private Runtime? _runtime;

        /// <summary>The registered timers, in registration order.</summary>
        public IReadOnlyList<Timer> TimerList => _timers;

        /// <summary>The live manager of the running world, or null.</summary>
        public static TimerManager? Instance => IsCurrent(_instance) ? _instance : null;

        /// <summary>The manager; when none exists, makes a scene object "TimerManager" carrying a new one.</summary>
        public static TimerManager GetInstance()
        {
            var live = Instance;
            if (live is not null) return live;
            var made = new GameObject("TimerManager").AddComponent<TimerManager>();
            _instance = made;
            return made;
        }

        internal static bool IsCurrent(TimerManager? manager) =>
            manager is not null && manager.Exists() && manager._runtime == Runtime.Current;

        /// <summary>Appends the timer; null and a timer already in the list are ignored.</summary>
        public void AddTimer(Timer? timer)
        {
            if (timer is null || _timers.Contains(timer)) return;
            _timers.Add(timer);
            _walk.Changed();
        }

        /// <summary>Removes the timer and clears its callbacks, so a removed timer can never call back.</summary>
        public void RemoveTimer(Timer? timer)
        {
            if (timer is null) return;
            if (_timers.Remove(timer)) _walk.Changed();
            timer.ForgetCallbacks();
        }

        /// <summary>Clears every timer's callbacks and empties the list; safe from inside a timer's callback.</summary>
        public void ClearAllTimer()
        {
            for (int i = 0; i < _timers.Count; i++) _timers[i].ForgetCallbacks();
            _timers.Clear();
            _walk.Changed();
        }

        protected override void Awake()
        {
            _runtime = Runtime.Current;
            if (!IsCurrent(_instance)) _instance = this;
        }

        protected override void Update()
        {
            // Walks the live list in order: a timer registered from a callback runs this frame,
            // ClearAllTimer from a callback ends the walk, and a removal never costs another
            // timer its frame.
            long pass = _walk.Begin();
            for (int i = 0; i < _timers.Count; i++)
            {
                var timer = _timers[i];
                if (timer.LastPass == pass) continue;
                timer.LastPass = pass;
                int version = _walk.Version;
                try { timer.Update(); }
                catch (Exception e) { PlatformLog.Error($"countdown timer callback failed: {e}"); }
                if (version != _walk.Version) i = -1;
            }
        }

        protected override void OnDestroy()
        {
            // The timers die with their manager: none of them may call back afterwards.
            ClearAllTimer();
            if (_instance == this) _instance = null;
        }
    }
}
