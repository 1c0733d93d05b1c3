namespace Smashtown.Desktop.Rendering;

/// <summary>A rectangle of texels, both ends included; empty while <see cref="X0"/> is past <see cref="X1"/>.</summary>
internal readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public static readonly TexelRect Empty = new(int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);

    public bool IsEmpty => X0 > X1 || Y0 > Y1;

    public TexelRect Union(TexelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    /// <summary>This with one row's span of texels, from <paramref name="x0"/> to <paramref name="x1"/> on row <paramref name="y"/>, taken in.</summary>
    public TexelRect WithSpan(int x0, int x1, int y) =>
        IsEmpty ? new(x0, y, x1, y) : new(Math.Min(X0, x0), Math.Min(Y0, y), Math.Max(X1, x1), Math.Max(Y1, y));
}
