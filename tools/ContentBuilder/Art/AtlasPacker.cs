namespace ContentBuilder;

/// <summary>
/// Places pictures on texture pages: shelves of pictures sorted tallest first (ties in given order),
/// each picture in a cell <c>padding</c> pixels wider on every side. One page takes the width that
/// gives the smallest page; when nothing fits in one page and more are allowed, pages of the largest
/// side are filled in turn. The same sizes always give the same placements.
/// </summary>
static class AtlasPacker
{
    /// <summary>Where each picture goes (same order as <paramref name="sizes"/>) and each page's size; null when it cannot fit.</summary>
    public static (Placement[] Places, (int W, int H)[] Pages)? Pack(IReadOnlyList<(int W, int H)> sizes, int padding, int maxSide, bool manyPages)
    {
        if (sizes.Count == 0) return (Array.Empty<Placement>(), Array.Empty<(int, int)>());
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].H).ThenBy(i => i).ToArray();
        int widest = sizes.Max(s => s.W) + 2 * padding;
        if (widest > maxSide || sizes.Max(s => s.H) + 2 * padding > maxSide) return null;

        (Placement[] Places, (int W, int H)[] Pages)? best = null;
        long bestArea = long.MaxValue;
        for (int width = 16; width <= maxSide * 2; width *= 2)
        {
            int w = Math.Min(width, maxSide);
            if (w < widest) continue;
            var places = Shelves(sizes, order, padding, w, maxSide, onePage: true, out var pages);
            if (places is not null)
            {
                long area = (long)pages[0].W * pages[0].H;
                if (area < bestArea)
                {
                    bestArea = area;
                    best = (places, pages);
                }
            }
            if (w == maxSide) break;
        }
        if (best is not null || !manyPages) return best;
        var many = Shelves(sizes, order, padding, maxSide, maxSide, onePage: false, out var manyPagesList);
        return many is null ? null : (many, manyPagesList);
    }

    static Placement[]? Shelves(IReadOnlyList<(int W, int H)> sizes, int[] order, int padding, int width, int maxSide, bool onePage, out (int W, int H)[] pages)
    {
        var places = new Placement[sizes.Count];
        var pageList = new List<(int W, int H)>();
        int page = 0, x = 0, y = 0, shelf = 0, usedW = 0;
        foreach (int i in order)
        {
            int cw = sizes[i].W + 2 * padding, ch = sizes[i].H + 2 * padding;
            if (x + cw > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            if (y + ch > maxSide)
            {
                if (onePage)
                {
                    pages = Array.Empty<(int, int)>();
                    return null;
                }
                pageList.Add((usedW, y + shelf));
                page++;
                x = y = shelf = usedW = 0;
            }
            places[i] = new Placement(page, x + padding, y + padding);
            x += cw;
            shelf = Math.Max(shelf, ch);
            usedW = Math.Max(usedW, x);
        }
        pageList.Add((usedW, y + shelf));
        pages = pageList.ToArray();
        return places;
    }
}
