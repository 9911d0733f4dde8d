using Skyrend.Framework.Net;
using Skyrend.Framework.Widgets;

namespace Zugame.Base;

/// <summary>The head every game message carries: the game's number, the message kind and the device.</summary>
public class DataBase : JsonMessage
{
    /// <summary>The game's number with its services.</summary>
    public const int GameKind = 19;

    public int KindID = GameKind;
    public int TypeID = 1;
    public string Machine = CommonTool.GetMachineID();
}
