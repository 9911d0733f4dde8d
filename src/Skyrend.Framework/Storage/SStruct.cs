using System.Reflection;
using Skyrend.Engine.Diagnostics;

namespace Skyrend.Framework.Storage;

/// <summary>
/// A named group of persisted values: every public field of the concrete type that is an
/// <see cref="SBase"/> is bound, in declaration order, to the key "&lt;struct key&gt;_&lt;field name&gt;".
/// <see cref="SInt"/>, <see cref="SFloat"/> and <see cref="SString"/> members take their default
/// from an <see cref="SDefAttribute"/>; other value objects (nested groups, lists) are made with
/// their default constructor. Members write themselves, so the group has nothing to write.
/// <code>
/// public sealed class Settings : SStruct
/// {
///     [SDef(3)] public SInt Lives = null!;
///     [SDef("Player")] public SString Name = null!;
///     public SLinkList&lt;Score&gt; Scores = null!;
/// }
/// </code>
/// </summary>
public abstract class SStruct : SBase
{
    public const string ConnctFormat = "{0}_{1}";
    private const string UnsupportedFormat = "{0} no suppot!";

    // A cache of the types' fields, shared by every runtime and thread.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> MembersByType = new();

    public override void Read()
    {
        if (sb is null) return;
        foreach (FieldInfo field in MembersOf(GetType()))
        {
            SBase? member = NewMember(field);
            if (member is null)
            {
                PlatformLog.Error(string.Format(UnsupportedFormat, field.Name));
                continue;
            }
            member.Init(sb, string.Format(ConnctFormat, key, field.Name));
            field.SetValue(this, member);
        }
    }

    public override void Write() { }

    public override void Delete()
    {
        foreach (FieldInfo field in MembersOf(GetType()))
            if (field.GetValue(this) is SBase member) member.Delete();
    }

    private static SBase? NewMember(FieldInfo field)
    {
        Type type = field.FieldType;
        SDefAttribute? def = field.GetCustomAttribute<SDefAttribute>();
        if (type == typeof(SInt)) return new SInt { Def = def?.intv ?? 0 };
        if (type == typeof(SFloat)) return new SFloat { Def = def?.floatv ?? 0f };
        if (type == typeof(SString)) return new SString { Def = def?.stringv ?? string.Empty };
        if (typeof(SBase).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
            return (SBase)Activator.CreateInstance(type)!;
        return null;
    }

    /// <summary>
    /// Public instance fields in declaration order: base types first, and within a type by metadata
    /// token (the order of declaration in source), since reflection does not promise any order.
    /// </summary>
    private static FieldInfo[] MembersOf(Type type)
    {
        if (MembersByType.TryGetValue(type, out FieldInfo[]? cached)) return cached;
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(SStruct); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (Type t in chain)
        {
            FieldInfo[] declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            fields.AddRange(declared);
        }
        FieldInfo[] result = fields.ToArray();
        MembersByType[type] = result;
        return result;
    }
}
