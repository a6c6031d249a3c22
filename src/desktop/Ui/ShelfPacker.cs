namespace Sortie.Desktop.Ui;

/// <summary>
/// Places rectangles in a fixed area in rows ("shelves"): a rectangle goes on the first shelf tall enough and not
/// much taller, with room left; otherwise a new shelf opens below the last. Nothing is freed one by one: the owner
/// starts over with <see cref="Reset"/> when the area is full.
/// </summary>
public sealed class ShelfPacker(int width, int height)
{
    private readonly List<Shelf> shelves = [];
    private int top;

    /// <summary>The area's width.</summary>
    public int Width { get; } = width;

    /// <summary>The area's height.</summary>
    public int Height { get; } = height;

    /// <summary>The height the shelves take so far.</summary>
    internal int UsedHeight => top;

    /// <summary>Finds room for a rectangle; false when it does not fit (too large, or the area is full).</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        (x, y) = (0, 0);
        if (w <= 0 || h <= 0 || w > Width) return false;
        for (int i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (shelf.Height < h || shelf.Height > h + h / 4 + 4 || shelf.Used + w > Width) continue;
            (x, y) = (shelf.Used, shelf.Y);
            shelves[i] = shelf with { Used = shelf.Used + w };
            return true;
        }
        int rowHeight = (h + 3) & ~3;
        if (top + rowHeight > Height) return false;
        shelves.Add(new Shelf(top, rowHeight, w));
        (x, y) = (0, top);
        top += rowHeight;
        return true;
    }

    /// <summary>Empties the area.</summary>
    public void Reset()
    {
        shelves.Clear();
        top = 0;
    }

    private readonly record struct Shelf(int Y, int Height, int Used);
}
