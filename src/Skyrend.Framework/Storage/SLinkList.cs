using Skyrend.Engine.Diagnostics;

namespace Skyrend.Framework.Storage;

/// <summary>
/// A persisted doubly linked list of value objects. Under the list's key K the store holds
/// K_Origin (the first element's key, absent when empty) and K_MaxId (the next element id); each
/// element lives under K_&lt;id&gt; with its links in "&lt;element key&gt;_n" and "_p". Ids are never
/// reused, so element keys stay unique across removals. Every change of a link is written at once.
/// </summary>
public partial class SLinkList<T> : SBase where T : SBase, new()
{
    public const string OriginStrFormat = "{0}_Origin";
    public const string NextFormat = "{0}_n";
    public const string PreviousFormat = "{0}_p";
    public const string KeyFormat = "{0}_{1}";
    public const string MaxIdFormat = "{0}_MaxId";

    protected Node? first;
    protected Node? last;
    protected string originkey = string.Empty;
    protected string? m_origin;
    protected int maxid;
    protected string MaxIDKey = string.Empty;

    public Node? First => first;
    public Node? Last => last;
    public int Count { get; private set; }

    public override void OnInit()
    {
        originkey = string.Format(OriginStrFormat, key);
        MaxIDKey = string.Format(MaxIdFormat, key);
        base.OnInit();
    }

    /// <summary>Loads the chain from the origin key, following each element's next link. A chain that loops back is read up to the repeat.</summary>
    public override void Read()
    {
        first = null;
        last = null;
        Count = 0;
        if (sb is null) return;
        m_origin = sb.GetSrting(originkey, null);
        maxid = sb.GetInt(MaxIDKey, 0);

        var seen = new HashSet<string>(StringComparer.Ordinal);
        Node? previous = null;
        for (string? elementKey = m_origin; !string.IsNullOrEmpty(elementKey); elementKey = sb.GetSrting(string.Format(NextFormat, elementKey), null))
        {
            if (!seen.Add(elementKey))
            {
                PlatformLog.Error($"the stored list \"{key}\" links back to \"{elementKey}\"; it is read up to there");
                break;
            }
            var data = new T();
            data.Init(sb, elementKey);
            var node = new Node(data, sb);
            if (previous is null) first = node;
            else previous.LinkAfterSilently(node);
            previous = node;
            Count++;
        }
        last = previous;
    }

    public override void Write() { }

    public T AddLast()
    {
        var node = NewNode();
        if (last is not null)
        {
            last.Next = node;
            node.Previous = last;
        }
        else
        {
            SetFirst(node);
        }
        last = node;
        Count++;
        return node.Data;
    }

    public T AddFirst()
    {
        var node = NewNode();
        if (first is not null)
        {
            first.Previous = node;
            node.Next = first;
        }
        SetFirst(node);
        last ??= node;
        Count++;
        return node.Data;
    }

    /// <summary>Unlinks and deletes the element with <paramref name="d"/>'s key; an element not in the list changes nothing.</summary>
    public void Remove(T d)
    {
        Node? node = FindNode(d);
        if (node is null) return;
        Node? previous = node.Previous, next = node.Next;
        if (previous is not null) previous.Next = next;
        if (next is not null) next.Previous = previous;
        if (ReferenceEquals(first, node)) SetFirst(next);
        if (ReferenceEquals(last, node)) last = previous;
        Count--;
        DeleteNode(node);
    }

    /// <summary>Deletes every element with its links, the origin and the counter; the list is empty afterwards.</summary>
    public override void Delete()
    {
        for (Node? node = first; node is not null;)
        {
            Node? next = node.Next;
            DeleteNode(node);
            node = next;
        }
        first = null;
        last = null;
        m_origin = null;
        sb?.Delete(originkey);
        sb?.Delete(MaxIDKey);
        Count = 0;
        maxid = 0;
    }

    public List<T> ToList()
    {
        var list = new List<T>(Count);
        for (Node? node = first; node is not null; node = node.Next) list.Add(node.Data);
        return list;
    }

    public T? Find(Predicate<T> match)
    {
        for (Node? node = first; node is not null; node = node.Next)
            if (match(node.Data)) return node.Data;
        return null;
    }

    /// <summary>Calls <paramref name="action"/> on the elements in order, stopping after the first call that returns false.</summary>
    public void ForEach(Func<T, bool> action)
    {
        for (Node? node = first; node is not null;)
        {
            Node? next = node.Next;
            if (!action(node.Data)) return;
            node = next;
        }
    }

    public Node? GetNode(int index)
    {
        if (index < 0 || index >= Count) return null;
        Node? node = first;
        for (int i = 0; i < index && node is not null; i++) node = node.Next;
        return node;
    }

    public Node? FindNode(T d)
    {
        if (d is null) return null;
        for (Node? node = first; node is not null; node = node.Next)
            if (string.Equals(node.Key, d.Key, StringComparison.Ordinal)) return node;
        return null;
    }

    /// <summary>Hands out the next element id and stores the raised counter at once.</summary>
    public int MaxID()
    {
        int id = maxid;
        maxid = id + 1;
        sb?.SetInt(MaxIDKey, maxid);
        return id;
    }

    /// <summary>Moves <paramref name="d"/> so that it ends at <paramref name="index"/> (clamped to the list), keeping the stored chain whole.</summary>
    public void MoveTo(T d, int index)
    {
        Node? node = FindNode(d);
        if (node is null) return;
        List<Node> order = Nodes();
        order.Remove(node);
        order.Insert(Math.Clamp(index, 0, order.Count), node);
        Relink(order);
    }

    /// <summary>Exchanges the places of two elements, keeping the stored chain whole.</summary>
    public void Switch(T d1, T d2)
    {
        Node? a = FindNode(d1), b = FindNode(d2);
        if (a is null || b is null || ReferenceEquals(a, b)) return;
        List<Node> order = Nodes();
        int i = order.IndexOf(a), j = order.IndexOf(b);
        (order[i], order[j]) = (order[j], order[i]);
        Relink(order);
    }

    private Node NewNode()
    {
        var data = new T();
        int id = MaxID();
        if (sb is not null) data.Init(sb, string.Format(KeyFormat, key, id));
        return new Node(data, sb);
    }

    private void SetFirst(Node? node)
    {
        if (ReferenceEquals(first, node)) return;
        first = node;
        m_origin = node?.Key;
        if (node is null) sb?.Delete(originkey);
        else sb?.SetSrting(originkey, node.Key);
    }

    private void DeleteNode(Node node)
    {
        node.Data.Delete();
        sb?.Delete(string.Format(NextFormat, node.Key));
        sb?.Delete(string.Format(PreviousFormat, node.Key));
        node.UnlinkSilently();
    }

    private List<Node> Nodes()
    {
        var nodes = new List<Node>(Count);
        for (Node? node = first; node is not null; node = node.Next) nodes.Add(node);
        return nodes;
    }

    // Links go in through the write-through setters, so only the links that change are written.
    private void Relink(List<Node> order)
    {
        for (int i = 0; i < order.Count; i++)
        {
            order[i].Previous = i > 0 ? order[i - 1] : null;
            order[i].Next = i + 1 < order.Count ? order[i + 1] : null;
        }
        SetFirst(order.Count > 0 ? order[0] : null);
        last = order.Count > 0 ? order[^1] : null;
    }
}
