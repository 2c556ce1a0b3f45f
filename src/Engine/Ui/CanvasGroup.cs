namespace Stampede.Engine;

/// <summary>Fades a whole branch of the interface, and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
