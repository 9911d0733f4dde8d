using Skyrend.Engine.UI;
using Skyrend.Framework.UI;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Hall;

namespace Skyrend.Game.UI.Screens;

/// <summary>
/// The common base of the game's screens: an optional close button that closes the screen, and a
/// list of buttons whose clicks arrive at <see cref="OnButtonClickCallBack"/> with the name of the
/// button's scene object, followed by the click sound.
/// </summary>
public class AirUIBase : UIBase
{
    /// <summary>Closes the screen when clicked; optional.</summary>
    public Button? M_CloseButton;

    /// <summary>The screen's buttons, each told apart by the name of its scene object.</summary>
    public List<Button> M_Buttons = new();

    protected override void Awake()
    {
        if (M_CloseButton is not null) M_CloseButton.onClick.AddListener(Close);
        foreach (var button in M_Buttons)
        {
            if (button is null) continue;
            var b = button;
            b.onClick.AddListener(() =>
            {
                OnButtonClickCallBack(b.gameObject.name, b);
                GameMain.Ins?.PlayAudio(AudioConst.BtnClick);
            });
        }
    }

    /// <summary>A click on one of <see cref="M_Buttons"/>; each screen handles its own names.</summary>
    public virtual void OnButtonClickCallBack(string buttonName, Button button) { }
}
