using Skyrend.Engine.Hosting;
using Skyrend.Engine.Platform.Push;
using Skyrend.Game.Entry;
using Skyrend.Game.UI.Push;

namespace Skyrend.Desktop.Scenes;

/// <summary>
/// Push notifications over the hall, as the game shows them: one that just arrived, one sent while
/// the game was not running (it waits to be clicked), and one whose title holds markup, shown as
/// the text it is.
/// </summary>
public static class PushScene
{
    public static void Build()
    {
        FirstScene.Build();
        var cards = new PushCardPresenter(Runtime.Current!);
        cards.Show(new PushCard("3", new PushNotification("<b>Big</b> prize inside", "Tags in a title are shown as they were typed."), waiting: false));
        cards.Show(new PushCard("2", new PushNotification("Your reward box is ready", "Open the game to claim $0.05 before it is gone. It waited here since you left."), waiting: true));
        cards.Show(new PushCard("1", new PushNotification("Double gold weekend", "Every match pays twice the gold until Sunday night."), waiting: false));
    }
}
