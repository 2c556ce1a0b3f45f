namespace Stampede.Engine;

/// <summary>How a rebind ended: the binding now in <paramref name="Slot"/> of the action, or null when the player cancelled.</summary>
public sealed record RebindResult(InputAction Action, int Slot, InputBinding? Binding)
{
    public bool Cancelled => Binding == null;
}
