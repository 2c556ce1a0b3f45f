namespace Stampede.Game.Race;

/// <summary>
/// The recorded races chosen as rivals of a quick match: rival b races with animal <c>iAnimal</c> under
/// name <c>sNombre</c>. The file-store component registers itself under this slot.
/// </summary>
public interface IRivalesGrabados
{
    IReadOnlyList<(int iAnimal, string sNombre)> lDatos { get; }

    static IRivalesGrabados? Instance => Singleton<IRivalesGrabados>.Instance;
}
