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
        var byHeight = Enumerable.Range(0, rects.Count).OrderByDescending(i => rects[i].Center.Y).ThenBy(i => rects[i].Center.X).ToList();
        var rows = new List<List<int>>();
        float rowY = 0, rowH = 0;
        foreach (var i in byHeight)
        {
            var r = rects[i];
            if (rows.Count > 0 && MathF.Abs(r.Center.Y - rowY) <= MathF.Min(r.Height, rowH) / 2) rows[^1].Add(i);
            else
            {
                rows.Add([i]);
                rowY = r.Center.Y;
                rowH = r.Height;
            }
        }
        return rows.SelectMany(row => row.OrderBy(i => rects[i].Center.X)).ToArray();
    }

    /// <summary>
    /// The stop to go to from <paramref name="from"/> in a direction (a unit step along x or y): the
    /// nearest one ahead (within 45° first, then anywhere past it), favouring those straight ahead; with none ahead it wraps round to the far side
    /// (the stop farthest back, nearest in line). -1 when there is no other stop.
    /// </summary>
    public static int Neighbour(IReadOnlyList<Rect> rects, int from, Vector2 direction)
    {
        if (from < 0 || from >= rects.Count) return rects.Count > 0 ? 0 : -1;
        var c = rects[from].Center;
        var side = new Vector2(-direction.Y, direction.X);
        var axis = new Vector2(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        // A stop counts as ahead once it is past half of this one: its neighbours in the same row are not.
        var past = Vector2.Dot(rects[from].Size, axis) / 2;
        int bestCone = -1, bestAhead = -1;
        float coneScore = float.MaxValue, aheadScore = float.MaxValue;
        for (var i = 0; i < rects.Count; i++)
        {
            if (i == from) continue;
            var d = rects[i].Center - c;
            var along = Vector2.Dot(d, direction);
            var across = MathF.Abs(Vector2.Dot(d, side));
            if (along <= past) continue;
            var score = along + 2 * across;
            if (across <= along && score < coneScore) { coneScore = score; bestCone = i; }
            if (score < aheadScore) { aheadScore = score; bestAhead = i; }
        }
        if (bestCone >= 0) return bestCone;
        if (bestAhead >= 0) return bestAhead;
        // Wrap: the stops farthest back (within half a stop of the farthest), the one most in line wins.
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
            var across = MathF.Abs(Vector2.Dot(d, side));
            if (across < wrapAcross) { wrapAcross = across; wrap = i; }
        }
        return wrap;
    }

    /// <summary>Where a screen's focus starts: a preferred stop, else the largest one, the first in reading order among equals.</summary>
    public static int Start(IReadOnlyList<Rect> rects, IReadOnlyList<bool> preferred)
    {
        var reading = Reading(rects);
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
