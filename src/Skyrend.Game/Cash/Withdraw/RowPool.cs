using System.Numerics;
using Skyrend.Engine.Scene;
using Skyrend.Engine.UI;

namespace Skyrend.Game.Cash.Withdraw;

/// <summary>The list panels' rows: shown rows go back to the pool and are reused before a new one is made; none is destroyed.</summary>
internal static class RowPool
{
    /// <summary>Every shown row back into <paramref name="pool"/>, and every pooled row off.</summary>
    public static void ReturnAll<T>(List<T> use, List<T> pool) where T : Behaviour
    {
        foreach (var row in use)
            if (!pool.Contains(row)) pool.Add(row);
        use.Clear();
        foreach (var row in pool) row.gameObject.SetActive(false);
    }

    /// <summary>The last pooled row switched on, or a new one from <paramref name="create"/>; it is put at <paramref name="index"/> of the list, <paramref name="pitch"/> apart.</summary>
    public static T? Take<T>(List<T> use, List<T> pool, Func<T?> create, int index, float pitch) where T : Behaviour
    {
        T? row;
        if (pool.Count > 0)
        {
            row = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            row.gameObject.SetActive(true);
        }
        else row = create();
        if (row is null) return null;
        use.Add(row);
        row.transform.SetSiblingIndex(index);
        if (row.transform is RectTransform rt) rt.anchoredPosition = new Vector2(0, -index * pitch);
        return row;
    }

    /// <summary>A new row from <paramref name="template"/> under <paramref name="parent"/>, switched on.</summary>
    public static T? Create<T>(GameObject? template, RectTransform? parent) where T : Behaviour
    {
        if (!template.Exists() || parent is null) return null;
        var made = GameObject.Instantiate(template!, parent, false);
        made.SetActive(true);
        return made.GetComponent<T>();
    }
}
