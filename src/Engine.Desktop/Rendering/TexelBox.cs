namespace Stampede.Engine.Desktop;

/// <summary>A box of a picture's texels, [<see cref="X0"/>, <see cref="X1"/>) × [<see cref="Y0"/>, <see cref="Y1"/>).</summary>
public readonly record struct TexelBox(int X0, int Y0, int X1, int Y1)
{
    public static readonly TexelBox Empty = new(0, 0, 0, 0);

    /// <summary>Reaches past any picture: for one whose texels were not looked at.</summary>
    public static readonly TexelBox Everything = new(int.MinValue / 2, int.MinValue / 2, int.MaxValue / 2, int.MaxValue / 2);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
}
