namespace Stampede.Engine;

/// <summary>A wait that lasts while <see cref="keepWaiting"/> answers true, checked once per frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
