namespace Stampede.Engine;

/// <summary>Something drawn in world space by the camera, ordered by sorting order then depth.</summary>
public interface IWorldDrawable
{
    int sortingOrder { get; }
    Transform transform { get; }
    bool isActiveAndEnabled { get; }
    void EmitDraw(DrawContext ctx);
}
