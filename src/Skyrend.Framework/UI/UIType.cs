namespace Skyrend.Framework.UI;

/// <summary>
/// The layer a screen opens on. Higher values draw on top: from <see cref="SceneUI"/> up each
/// layer is a sorting canvas whose order is its value, while the two lowest draw with the root canvas.
/// </summary>
public enum UIType
{
    HUDUI = 0,
    SceneBack = 1,
    SceneUI = 2,
    WindowUI = 100,
    WarningUI = 200,
    BannerUI = 300,
    LoadingUI = 400,
    DisplayUI = 500,
    TopUI = 600,
}
