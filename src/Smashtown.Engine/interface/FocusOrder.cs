using System.Numerics;

namespace Smashtown.Engine;

/// <summary>
/// Where the focus goes, worked out from the rectangles of the stops alone (window pixels, y up):
/// the reading order (rows from the top, each left to right), the neighbour in a direction, and the
/// stop a screen starts on.
/// </summary>
public static class FocusOrder
{
    /// <summary>Indexes of <paramref name="rects"/> in reading order. Two stops share a row when their centres lie within half the lower one's height.</summary>
    public static int[] Reading(IReadOnlyList<Rect> rects)
    {
        var order = new List<int>(rects.Count);
        Reading(rects, order);
        return order.ToArray();
    }

    /// <summary>The reading order into a list the caller keeps: the focus asks for it every frame, and this makes no garbage.</summary>
    public static void Reading(IReadOnlyList<Rect> rects, List<int> into)
    {
        into.Clear();
        for (var i = 0; i < rects.Count; i++) into.Add(i);
        // Top first, then left first; insertion sorts keep equal ones in their order (screens hold few stops).
        SortStable(rects, into, 0, into.Count, byRowsFirst: true);
        var rowStart = 0;
        float rowY = 0, rowH = 0;
        for (var k = 0; k < into.Count; k++)
        {
            var r = rects[into[k]];
            if (k > 0 && MathF.Abs(r.Center.Y - rowY) <= MathF.Min(r.Height, rowH) / 2) continue;
            SortStable(rects, into, rowStart, k, byRowsFirst: false);
            rowStart = k;
            rowY = r.Center.Y;
            rowH = r.Height;
        }
        SortStable(rects, into, rowStart, into.Count, byRowsFirst: false);
    }

    private static void SortStable(IReadOnlyList<Rect> rects, List<int> items, int from, int to, bool byRowsFirst)
    {
        for (var a = from + 1; a < to; a++)
        {
            var item = items[a];
            var b = a - 1;
            while (b >= from && Before(rects[item], rects[items[b]], byRowsFirst))
            {
                items[b + 1] = items[b];
                b--;
            }
            items[b + 1] = item;
        }
    }

    /// <summary>Whether x goes strictly before y: higher first (then further left), or just further left.</summary>
    private static bool Before(Rect x, Rect y, bool byRowsFirst)
    {
        if (byRowsFirst && x.Center.Y != y.Center.Y) return x.Center.Y > y.Center.Y;
        return x.Center.X < y.Center.X;
    }

    /// <summary>
    /// The stop to go to from <paramref name="from"/> in a direction (a unit step along x or y): of the stops
    /// past it that way, the one with the shortest way there, where a sideways gap (between the two
    /// rectangles' spans across the direction) counts double and the sideways distance of the centres
    /// breaks ties. With none past it the focus wraps round to the far side: the stop farthest back,
    /// the one most in line. -1 when there is no other stop.
    /// </summary>
    public static int Neighbour(IReadOnlyList<Rect> rects, int from, Vector2 direction)
    {
        if (from < 0 || from >= rects.Count) return rects.Count > 0 ? 0 : -1;
        var here = rects[from];
        var c = here.Center;
        var side = new Vector2(-direction.Y, direction.X);
        var axis = new Vector2(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        var across = new Vector2(axis.Y, axis.X);
        // A stop counts as past this one once its centre is beyond half of this one: its row mates are not.
        var past = Vector2.Dot(here.Size, axis) / 2;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < rects.Count; i++)
        {
            if (i == from) continue;
            var r = rects[i];
            var d = r.Center - c;
            var along = Vector2.Dot(d, direction);
            if (along <= past) continue;
            var edges = along - (Vector2.Dot(here.Size, axis) + Vector2.Dot(r.Size, axis)) / 2;
            var gap = MathF.Abs(Vector2.Dot(d, across)) - (Vector2.Dot(here.Size, across) + Vector2.Dot(r.Size, across)) / 2;
            var score = MathF.Max(edges, 0) + 2 * MathF.Max(gap, 0) + 0.01f * MathF.Abs(Vector2.Dot(d, side));
            if (score < bestScore) { bestScore = score; best = i; }
        }
        if (best >= 0) return best;
        var back = float.MaxValue;
        for (var i = 0; i < rects.Count; i++)
            if (i != from) back = MathF.Min(back, Vector2.Dot(rects[i].Center - c, direction));
        var wrap = -1;
        var wrapAcross = float.MaxValue;
        for (var i = 0; i < rects.Count; i++)
        {
            if (i == from) continue;
            var d = rects[i].Center - c;
            var reach = Vector2.Dot(rects[i].Size, axis) / 2;
            if (Vector2.Dot(d, direction) > back + reach) continue;
            var off = MathF.Abs(Vector2.Dot(d, side));
            if (off < wrapAcross) { wrapAcross = off; wrap = i; }
        }
        return wrap;
    }

    /// <summary>Where a screen's focus starts: a preferred stop, else the largest one, the first in reading order among equals.</summary>
    public static int Start(IReadOnlyList<Rect> rects, IReadOnlyList<bool> preferred) => Start(rects, preferred, new List<int>(rects.Count));

    /// <summary>The same, working in a list the caller keeps (asked every frame while nothing has the focus).</summary>
    public static int Start(IReadOnlyList<Rect> rects, IReadOnlyList<bool> preferred, List<int> reading)
    {
        if (rects.Count == 0) return -1;
        Reading(rects, reading);
        foreach (var i in reading)
            if (preferred[i]) return i;
        var best = -1;
        var area = 0f;
        foreach (var i in reading)
        {
            var a = rects[i].Width * rects[i].Height;
            // Within one percent counts as the same size, so the reading order decides between twins.
            if (best < 0 || a > area * 1.01f) { best = i; area = a; }
        }
        return best;
    }
}
