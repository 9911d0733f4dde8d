using Skyrend.Engine.Scene;
using ZuBasic.Common;

namespace Skyrend.Framework.Tween;

/// <summary>Transform-leg runner: a transform driven through steps that each run for some frames, one after another.</summary>
public static partial class TFTool
{
    /// <summary>One step of a <see cref="TransformGroup"/>.</summary>
    public abstract class TransformData
    {
        /// <summary>Prepares the step on the moved transform, as the step begins.</summary>
        public abstract void Init(Transform tf);

        /// <summary>Advances the step one frame; false when it has finished.</summary>
        public abstract bool Handle(Transform tf);
    }

    /// <summary>The state holding one step; its id is the step's place in its group (0, 1, 2...).</summary>
    public class TransformState : StateBase<int>
    {
        public TransformGroup group;
        public TransformData data;

        public TransformState(TransformGroup group, int id, TransformData data) : base(id)
        {
            this.group = group ?? throw new ArgumentNullException(nameof(group));
            this.data = data ?? throw new ArgumentNullException(nameof(data));
        }

        public override void OnEnter() => data.Init(group.m_TF);

        public override void OnUpdate()
        {
            if (!data.Handle(group.m_TF)) group.GoNext();
        }
    }

    /// <summary>
    /// Steps added with <see cref="AddState"/> run in the order added, started by the first
    /// <see cref="GoNext"/> and driven by the owner's <see cref="OnUpdate"/> each frame; after the
    /// last one <see cref="OnOver"/> runs once and further updates do nothing.
    /// </summary>
    public class TransformGroup
    {
        public Transform m_TF;
        public StateMachine<int> m_SM = new();
        public int itemCount;
        /// <summary>The current step; -1 before the first, <see cref="itemCount"/> once all are done.</summary>
        public int cur = -1;

        public TransformGroup(Transform tf) => m_TF = tf ?? throw new ArgumentNullException(nameof(tf));

        /// <summary>True once every step has finished.</summary>
        public bool IsFinished => cur >= itemCount;

        /// <summary>Adds a step after those added so far (its id is the next number from 0) and returns its state.</summary>
        public TransformState AddState(TransformData data)
        {
            var state = new TransformState(this, itemCount, data);
            m_SM.AddState(state);
            itemCount++;
            return state;
        }

        /// <summary>Begins the next step; past the last one, ends the group (once).</summary>
        public void GoNext()
        {
            if (cur >= itemCount) return;
            cur++;
            if (cur < itemCount)
            {
                m_SM.GoState(cur);
                return;
            }
            m_SM.ResetState();
            OnOver();
        }

        /// <summary>The owner's per-frame call: advances the current step.</summary>
        public void OnUpdate()
        {
            if (cur < 0 || cur >= itemCount) return;
            m_SM.OnUpdate();
        }

        /// <summary>Called once after the last step; empty here.</summary>
        public virtual void OnOver() { }
    }
}
