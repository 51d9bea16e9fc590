namespace Tunepark.Engine.UI;

/// <summary>
/// Which widget an arrow leads to: the nearest one in that direction, preferring those that line
/// up with the focused one (in its "beam") over nearer ones off to the side, and weighing the
/// distance along the direction far more than the distance across it.
/// </summary>
internal static class FocusSearch
{
    /// <summary>The index in <paramref name="rects"/> of the best next widget from <paramref name="from"/>, or -1 when none lies that way.</summary>
    public static int Nearest(UiRect from, IReadOnlyList<UiRect> rects, int skip, MoveDirection direction)
    {
        var best = -1;
        for (var i = 0; i < rects.Count; i++)
        {
            if (i == skip || !IsCandidate(from, rects[i], direction)) continue;
            if (best < 0 || IsBetter(direction, from, rects[i], rects[best])) best = i;
        }
        return best;
    }

    /// <summary>Lies further that way than <paramref name="from"/>: its far edge beyond ours, and it starts beyond our near edge or our start.</summary>
    private static bool IsCandidate(UiRect from, UiRect to, MoveDirection d) => d switch
    {
        MoveDirection.Left => (from.Right > to.Right || from.X >= to.Right) && from.X > to.X,
        MoveDirection.Right => (from.X < to.X || from.Right <= to.X) && from.Right < to.Right,
        MoveDirection.Up => (from.Bottom > to.Bottom || from.Y >= to.Bottom) && from.Y > to.Y,
        _ => (from.Y < to.Y || from.Bottom <= to.Y) && from.Bottom < to.Bottom,
    };

    private static bool IsBetter(MoveDirection d, UiRect from, UiRect a, UiRect b)
    {
        if (BeamBeats(d, from, a, b)) return true;
        if (BeamBeats(d, from, b, a)) return false;
        return Weighted(Major(d, from, a), Minor(d, from, a)) < Weighted(Major(d, from, b), Minor(d, from, b));
    }

    /// <summary>True when <paramref name="a"/> lines up with the source and <paramref name="b"/> does not, and that should decide.</summary>
    private static bool BeamBeats(MoveDirection d, UiRect from, UiRect a, UiRect b)
    {
        if (InBeam(d, from, b) || !InBeam(d, from, a)) return false;
        if (!IsWhollyBeyond(d, from, b)) return true;
        if (d is MoveDirection.Left or MoveDirection.Right) return true;
        // Up and down: a row further on still wins when it starts before the off-beam one ends.
        return Major(d, from, a) < MajorToFarEdge(d, from, b);
    }

    private static bool InBeam(MoveDirection d, UiRect from, UiRect to) =>
        d is MoveDirection.Left or MoveDirection.Right
            ? to.Bottom > from.Y && to.Y < from.Bottom
            : to.Right > from.X && to.X < from.Right;

    private static bool IsWhollyBeyond(MoveDirection d, UiRect from, UiRect to) => d switch
    {
        MoveDirection.Left => from.X >= to.Right,
        MoveDirection.Right => from.Right <= to.X,
        MoveDirection.Up => from.Y >= to.Bottom,
        _ => from.Bottom <= to.Y,
    };

    private static float Major(MoveDirection d, UiRect from, UiRect to) => MathF.Max(0f, d switch
    {
        MoveDirection.Left => from.X - to.Right,
        MoveDirection.Right => to.X - from.Right,
        MoveDirection.Up => from.Y - to.Bottom,
        _ => to.Y - from.Bottom,
    });

    private static float MajorToFarEdge(MoveDirection d, UiRect from, UiRect to) => MathF.Max(1f, d switch
    {
        MoveDirection.Left => from.X - to.X,
        MoveDirection.Right => to.Right - from.Right,
        MoveDirection.Up => from.Y - to.Y,
        _ => to.Bottom - from.Bottom,
    });

    private static float Minor(MoveDirection d, UiRect from, UiRect to) =>
        d is MoveDirection.Left or MoveDirection.Right
            ? MathF.Abs(from.Center.Y - to.Center.Y)
            : MathF.Abs(from.Center.X - to.Center.X);

    private static float Weighted(float major, float minor) => 13f * major * major + minor * minor;
}
