/*
 * Checks that misusing the int and bool parameters of the shared ParameterManager logs a warning
 * and leaves the stored value alone. Both tests make a run of wrong calls, then compare the
 * captured warnings as one ordered array, so calls and expected messages must be kept in the same
 * order. The manager is one instance shared by both tests, hence the unique names and the removal
 * at the end.
 */
using Skyrend.Engine.Diagnostics;
using Skyrend.Framework.Tests.Log;
using ZuBasic.FSM;

namespace Skyrend.Framework.Tests.Fsm;

public sealed class ParameterManagerTests : LogCapture
{
    private static ParameterManager Params => ParameterManager.Instance;

    private string[] Warnings() => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();

    [Fact]
    public void Int_parameters_warn_for_every_misuse_and_stay_unchanged()
    {
        string name = "hp-" + Guid.NewGuid().ToString("N");
        Params.AddInt(name, 3);
        Params.AddInt(name, 9);
        Params.SetInt("missing", 1);
        Params.RemoveInt("");
        Params.RemoveInt("missing");

        Assert.Equal(3, Params.GetInt(name));
        Assert.Null(Params.GetInt("missing"));
        Assert.False(Params.intParameter.ContainsKey("missing"));
        // The null read of "missing" just above adds the last warning, so this comparison has to
        // come after it.
        Assert.Equal(new[]
        {
            $"已包含名称为{name}的int参数,无法添加",
            "没有名称为missing的int参数,请先添加",
            "参数名称不能为空",
            "没有名称为missing的int参数,无法移除",
            "没有名称为missing的int参数,返回null",
        }, Warnings());

        Params.SetInt(name, 5);
        Assert.Equal(5, Params.GetInt(name));
        Params.RemoveInt(name);
        Assert.False(Params.intParameter.ContainsKey(name));
    }

    [Fact]
    public void Bool_parameters_warn_for_every_misuse_and_stay_unchanged()
    {
        string name = "alert-" + Guid.NewGuid().ToString("N");
        Params.AddBool(name, true);
        Params.AddBool(name, false);
        Params.SetBool("missing", true);
        Params.RemoveBool(null!);
        Params.RemoveBool("missing");

        Assert.True(Params.GetBool(name));
        Assert.Null(Params.GetBool("missing"));
        Assert.Equal(new[]
        {
            $"已包含名称为{name}的bool参数,无法添加",
            "没有名称为missing的bool参数,请先添加",
            "参数名称不能为空",
            "没有名称为missing的bool参数,无法移除",
            "没有名称为missing的bool参数,返回null",
        }, Warnings());
        Params.RemoveBool(name);
    }
}
