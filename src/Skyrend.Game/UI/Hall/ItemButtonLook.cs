using Skyrend.Engine.Maths;
using Skyrend.Engine.UI;
using Skyrend.Game.UI.Kit;
using Skyrend.Game.UI.Skills;

namespace Skyrend.Game.UI.Hall;

/// <summary>How an item's use button looks in one state: its face, the darker edge under it and the caption colour.</summary>
[Serializable]
public sealed class ItemButtonLook
{
    public Color face = Color.White;
    public Color edge = Color.Gray;
    public Color caption = Color.White;

    public ItemButtonLook() { }

    public ItemButtonLook(Color face, Color edge, Color caption)
    {
        this.face = face;
        this.edge = edge;
        this.caption = caption;
    }

    public void ApplyTo(UIPressBtnAnimation? button, Text? caption)
    {
        ApplyTo(button?.button, caption);
    }

    /// <summary>Gives a button face and edge (through a raised button, so its grey look stays its own) and a caption colour.</summary>
    public void ApplyTo(Button? button, Text? caption)
    {
        if (button is RaisedButton raised) raised.SetColours(face, edge);
        else
        {
            if (button?.targetGraphic is { } g) g.color = face;
            if (button?.GetComponent<Shadow>() is { } e) e.effectColor = edge;
        }
        if (caption is not null) caption.color = this.caption;
    }
}

/// <summary>The look of a map or skin card in each status, shared by both carousels.</summary>
internal static class ItemStatusLook
{
    public const int UseLook = 0;
    public const int SelectedLook = 2;

    public static void Show(bool used, bool locked, int unlockLevel, Image? lockImage, UIPressBtnAnimation? useButton,
        List<ItemButtonLook> looks, Text? caption, Text? levelLabel, Action<bool> setGray)
    {
        if (locked)
        {
            lockImage?.gameObject.SetActive(true);
            setGray(true);
            useButton?.gameObject.SetActive(false);
            if (levelLabel is not null)
                levelLabel.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, UISFMapItem.UnlockFormat, unlockLevel);
            return;
        }
        lockImage?.gameObject.SetActive(false);
        setGray(false);
        useButton?.gameObject.SetActive(true);
        int look = used ? SelectedLook : UseLook;
        if (look < looks.Count) looks[look].ApplyTo(useButton, caption);
        if (useButton?.button is { } b) b.interactable = !used;
        if (caption is not null) caption.text = used ? UISFMapItem.SelectedText : UISFMapItem.UseText;
        levelLabel?.gameObject.SetActive(false);
    }
}
