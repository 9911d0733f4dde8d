using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;
using Skyrend.Framework.Log;

namespace Skyrend.Framework.Widgets;

/// <summary>
/// Lets a scroll area scroll sideways only when its content is wider than the area, and up and
/// down only when it is taller; looked at again whenever either size changes.
/// </summary>
public sealed class SizeToDragMode : Behaviour
{
    public ScrollRect? scrollRect;

    [NonSerialized] private Vector2 _view = new(float.NaN), _content = new(float.NaN);
    [NonSerialized] private bool _reported;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    /// <summary>Sets the two directions from the present sizes, when they changed.</summary>
    public void Refresh()
    {
        var scroll = scrollRect ??= GetComponent<ScrollRect>();
        if (scroll?.content is not { } content)
        {
            if (!_reported) XDebug.Log(" scrollRect is null", LogHelper.SYS);
            _reported = true;
            return;
        }
        var view = scroll.viewRect.rect.size;
        var size = content.rect.size;
        if (view == _view && size == _content) return;
        _view = view;
        _content = size;
        scroll.horizontal = size.X > view.X;
        scroll.vertical = size.Y > view.Y;
    }
}
