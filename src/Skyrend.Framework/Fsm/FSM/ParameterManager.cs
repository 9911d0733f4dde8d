using Skyrend.Engine.Diagnostics;
using Skyrend.Engine.Hosting;

namespace ZuBasic.FSM;

/// <summary>Named int and bool parameters that transition conditions read. One instance, made on first use.</summary>
public sealed class ParameterManager
{
    private const string EmptyName = "参数名称不能为空";
    // One per runtime: each running world has its own.
    private static readonly RuntimeLocal<ParameterManager> PerRuntime = new();

    private static ParameterManager? _instance
    {
        get => PerRuntime.Value;
        set => PerRuntime.Value = value;
    }

    public readonly Dictionary<string, int> intParameter = new();
    public readonly Dictionary<string, bool> boolParameter = new();

    public static ParameterManager Instance => _instance ??= new ParameterManager();

    public void AddInt(string name, int value)
    {
        if (name is null) Warn(EmptyName);
        else if (!intParameter.TryAdd(name, value)) Warn("已包含名称为{0}的int参数,无法添加", name);
    }

    public void RemoveInt(string name)
    {
        if (string.IsNullOrEmpty(name)) Warn(EmptyName);
        else if (!intParameter.Remove(name)) Warn("没有名称为{0}的int参数,无法移除", name);
    }

    /// <summary>The value, or none (with a warning) for an unknown name.</summary>
    public int? GetInt(string name)
    {
        if (name is not null && intParameter.TryGetValue(name, out var value)) return value;
        Warn("没有名称为{0}的int参数,返回null", name);
        return null;
    }

    /// <summary>Replaces the value; an unknown name is not added.</summary>
    public void SetInt(string name, int value)
    {
        if (name is not null && intParameter.ContainsKey(name)) intParameter[name] = value;
        else Warn("没有名称为{0}的int参数,请先添加", name);
    }

    public void AddBool(string name, bool value)
    {
        if (name is null) Warn(EmptyName);
        else if (!boolParameter.TryAdd(name, value)) Warn("已包含名称为{0}的bool参数,无法添加", name);
    }

    public void RemoveBool(string name)
    {
        if (string.IsNullOrEmpty(name)) Warn(EmptyName);
        else if (!boolParameter.Remove(name)) Warn("没有名称为{0}的bool参数,无法移除", name);
    }

    /// <summary>The value, or none (with a warning) for an unknown name; a condition reads none as false.</summary>
    public bool? GetBool(string name)
    {
        if (name is not null && boolParameter.TryGetValue(name, out var value)) return value;
        Warn("没有名称为{0}的bool参数,返回null", name);
        return null;
    }

    public void SetBool(string name, bool value)
    {
        if (name is not null && boolParameter.ContainsKey(name)) boolParameter[name] = value;
        else Warn("没有名称为{0}的bool参数,请先添加", name);
    }

    private static void Warn(string message) => PlatformLog.Warning(message);

    private static void Warn(string format, string? name) => PlatformLog.Warning(string.Format(format, name));
}
