namespace DuskHall.Engine.UI;

/// <summary>
/// The enabled canvases in draw order: by sort order, and among equal orders in the order
/// they were enabled. Kept sorted as canvases come and go, so a frame only walks it.
/// </summary>
internal sealed class CanvasRegistry
{
    private readonly List<Canvas> canvases = new();
    private long nextSequence;

    /// <summary>The canvases, back to front.</summary>
    public IReadOnlyList<Canvas> Ordered => canvases;

    public int Count => canvases.Count;

    public Canvas this[int index] => canvases[index];

    public void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.EnableSequence = nextSequence++;
        canvases.Insert(InsertionIndex(canvas), canvas);
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);

    public void Reorder(Canvas canvas)
    {
        if (!canvases.Remove(canvas)) return;
        canvases.Insert(InsertionIndex(canvas), canvas);
    }

    private int InsertionIndex(Canvas canvas)
    {
        // After every canvas that sorts before or with it: equal orders keep their enable order.
        int i = canvases.Count;
        while (i > 0 && Before(canvas, canvases[i - 1])) i--;
        return i;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSequence < b.EnableSequence);
}
