namespace Stampede.Game.Race;

/// <summary>
/// The touch area over the field: its drag begin, drag and drag end go to the launcher of the slingshot in use,
/// which reads the pointer itself. It draws nothing; interface elements above it (the pause button) still
/// take their own presses.
/// </summary>
public sealed class Ctrl_Arrastrador : Graphic, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Ctrl_GameCamellos? game;

    private Ctrl_Lanzador? Lanzador => game?.objLanzador?.GetComponent<Ctrl_Lanzador>();

    public void OnDragBegin() => Lanzador?.IniciarArrastre();

    public void onDrag() => Lanzador?.Arrastrar();

    public void onDragEnd() => Lanzador?.SoltarArrastre();

    void IBeginDragHandler.OnBeginDrag(PointerEventData e) => OnDragBegin();

    void IDragHandler.OnDrag(PointerEventData e) => onDrag();

    void IEndDragHandler.OnEndDrag(PointerEventData e) => onDragEnd();

    // A touch area, not a picture: nothing to draw.
    public override void EmitDraw(DrawContext ctx) { }
}
