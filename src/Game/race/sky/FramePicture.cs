namespace Stampede.Game.Race;

/// <summary>
/// The frame-by-frame picture of a flying item: the next picture of its list each time the game clock passes
/// the last change plus the frame time, wrapping after the last.
/// </summary>
public static class FramePicture
{
    /// <summary>Moves to the next frame when it is due; answers the frame index and the time of the last change.</summary>
    public static (int Index, float UltimoCambio) Avanzar(IReadOnlyList<Sprite?>? frames, SpriteRenderer? imagen, int index, float ultimoCambio, float frecuencia)
    {
        float now = Time.time;
        if (now <= ultimoCambio + frecuencia) return (index, ultimoCambio);
        index = frames is { Count: > 0 } ? (index + 1) % frames.Count : 0;
        if (imagen != null && frames is { Count: > 0 }) imagen.sprite = frames[index];
        return (index, now);
    }
}
