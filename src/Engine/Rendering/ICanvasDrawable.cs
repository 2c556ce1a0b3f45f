namespace Stampede.Engine;

/// <summary>Something drawn on an interface canvas, in hierarchy order.</summary>
public interface ICanvasDrawable
{
    void EmitDraw(DrawContext ctx);
}
