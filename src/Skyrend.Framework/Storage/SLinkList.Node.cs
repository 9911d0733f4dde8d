/*
 * Couples an element's in-memory links to their stored keys. The Next and Previous setters write
 * through WriteLink, while the silent methods touch memory only. Each setter changes one side, so
 * the list must set both neighbours.
 */
namespace Skyrend.Framework.Storage;

public partial class SLinkList<T>
{
    /// <summary>One element of the list with its links; setting a link to another node writes it (or deletes it when set to none).</summary>
    public sealed class Node
    {
        private Node? next;
        private Node? previous;

        internal Node(T data, StorageBase? sb)
        {
            Data = data;
            this.sb = sb;
        }

        public T Data { get; }

        internal readonly StorageBase? sb;

        /// <summary>The element's key.</summary>
        public string Key => Data.Key;

        public Node? Next
        {
            get => next;
            internal set
            {
                if (ReferenceEquals(next, value)) return;
                next = value;
                WriteLink(NextFormat, value);
            }
        }

        public Node? Previous
        {
            get => previous;
            internal set
            {
                if (ReferenceEquals(previous, value)) return;
                previous = value;
                WriteLink(PreviousFormat, value);
            }
        }

        /// <summary>
        /// Used while loading: the link came from the store, and previous is rebuilt from the order
        /// of the walk.
        /// </summary>
        internal void LinkAfterSilently(Node node)
        {
            next = node;
            node.previous = this;
        }

        /// <summary>
        /// DeleteNode has already deleted both link keys.
        /// </summary>
        internal void UnlinkSilently()
        {
            next = null;
            previous = null;
        }

        private void WriteLink(string format, Node? target)
        {
            if (sb is null) return;
            string linkKey = string.Format(format, Key);
            // Linking L_0 to L_1 stores "L_1" under "L_0_n"; deleting that key ends the loading
            // walk at L_0.
            if (target is null) sb.Delete(linkKey);
            else sb.SetSrting(linkKey, target.Key);
        }
    }
}
