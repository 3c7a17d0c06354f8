using System.Numerics;

namespace DuskHall.Engine.UI;

/// <summary>
/// How the focus moves between controls laid out on the screen: reading order (rows from the
/// top, left to right in a row) for Tab, and the nearest control in a direction for the arrows.
/// Boxes are screen boxes (origin bottom-left, y up).
/// </summary>
public static class FocusOrder
{
    /// <summary>
    /// Sorts <paramref name="items"/> into reading order by their boxes: two boxes are in one row
    /// when each one's middle lies within the other's height.
    /// </summary>
    public static void SortReading<T>(List<T> items, Func<T, UiBox> box)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(box);
        // Top to bottom by middles first, then rows are cut where a box no longer shares the row's band.
        items.Sort((a, b) => Middle(box(b)).Y.CompareTo(Middle(box(a)).Y));
        int start = 0;
        while (start < items.Count)
        {
            var first = box(items[start]);
            int end = start + 1;
            while (end < items.Count && SameRow(first, box(items[end]))) end++;
            items.Sort(start, end - start, Comparer<T>.Create((a, b) => Middle(box(a)).X.CompareTo(Middle(box(b)).X)));
            start = end;
        }
    }

    /// <summary>
    /// The index in <paramref name="boxes"/> of the nearest box from <paramref name="from"/> in the
    /// direction <paramref name="direction"/> (a unit step: (1, 0) right, (0, 1) up), or −1 when there
    /// is none. A box counts when its middle lies ahead within 60° of the direction; nearness
    /// weighs the distance across the direction twice as much as along it, so the control straight
    /// ahead wins over a nearer one off to the side.
    /// </summary>
    public static int Nearest(UiBox from, IReadOnlyList<UiBox> boxes, Vector2 direction)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        var origin = Middle(from);
        int best = -1;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < boxes.Count; i++)
        {
            var d = Middle(boxes[i]) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            if (across > along * 1.74f) continue; // beyond 60°
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    private static Vector2 Middle(UiBox b) => new(b.X + b.Width * 0.5f, b.Y + b.Height * 0.5f);

    private static bool SameRow(UiBox a, UiBox b)
    {
        float am = a.Y + a.Height * 0.5f, bm = b.Y + b.Height * 0.5f;
        return am >= b.Y && am <= b.Y + b.Height && bm >= a.Y && bm <= a.Y + a.Height;
    }
}
