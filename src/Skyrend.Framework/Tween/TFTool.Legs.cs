using Skyrend.Engine.Scene;
using ZuBasic.Common;

namespace Skyrend.Framework.Tween;

/// <summary>
/// Runs a transform through a list of per-frame steps ("legs"), one after another. Each step is
/// a state of a small state machine: entering it prepares its data, each update advances the data
/// until it reports the step finished, then the next step begins. After the last step the group's
/// <see cref="TransformGroup.OnOver"/> runs, once.
/// </summary>
public static partial class TFTool
{
    /// <summary>One step of a <see cref="TransformGroup"/>.</summary>
    public abstract class TransformData
    {
        /// <summary>Prepares the step on the moved transform (called when the step begins).</summary>
        public abstract void Init(Transform tf);

        /// <summary>Advances one frame; true while the step still runs.</summary>
        public abstract bool Handle(Transform tf);
    }

    /// <summary>The state wrapping one step: its id is its position in the group.</summary>
    public class TransformState : StateBase<int>
    {
        public TransformState(TransformGroup group, int id, TransformData data) : base(id)
        {
            this.group = group;
            this.data = data;
        }

        public TransformGroup group;
        public TransformData data;

        public override void OnEnter() => data.Init(group.m_TF);

        public override void OnUpdate()
        {
            if (!data.Handle(group.m_TF)) group.GoNext();
        }
    }

    public class TransformGroup
    {
        public Transform m_TF;
        public StateMachine<int> m_SM = new();
        public int itemCount;
        public int cur = -1;

        public TransformGroup(Transform tf) => m_TF = tf ?? throw new ArgumentNullException(nameof(tf));

        /// <summary>Adds a step after the ones added so far; its id is the next number from 0.</summary>
        public TransformState AddState(TransformData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            var state = new TransformState(this, itemCount, data);
            m_SM.AddState(state);
            itemCount++;
            return state;
        }

        /// <summary>Begins the next step, or, after the last one, ends the group (once).</summary>
        public void GoNext()
        {
            if (cur >= itemCount) return;
            cur++;
            if (cur < itemCount)
            {
                m_SM.GoState(cur);
                return;
            }
            // Past the last step: nothing is current any more, so further updates do nothing.
            m_SM.ResetState();
            OnOver();
        }

        /// <summary>The owner's per-frame call: advances the current step.</summary>
        public void OnUpdate()
        {
            if (cur < 0 || cur >= itemCount) return;
            m_SM.OnUpdate();
        }

        public bool IsFinished => cur >= itemCount;

        /// <summary>Called once after the last step; empty here.</summary>
        public virtual void OnOver() { }
    }
}
