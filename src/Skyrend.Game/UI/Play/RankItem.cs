using Skyrend.Engine.UI;

namespace Skyrend.Game.UI.Play;

/// <summary>One leaderboard row: its label, its background and its marker.</summary>
[Serializable]
public sealed class RankItem
{
    public Text? text;
    public Image? bg;
    public Image? headimg;

    public void SetActive(bool active)
    {
        text?.gameObject.SetActive(active);
        bg?.gameObject.SetActive(active);
        headimg?.gameObject.SetActive(active);
    }
}
