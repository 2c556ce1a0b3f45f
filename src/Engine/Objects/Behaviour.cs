namespace Stampede.Engine;

/// <summary>A component that can be switched on and off without removing it.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private static int s_enableVersion;

    /// <summary>Moves on whenever any behaviour is switched on or off, so passes can tell nothing changed.</summary>
    internal static int EnableVersion => Volatile.Read(ref s_enableVersion);

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            bool was = isActiveAndEnabled && Awoken;
            _enabled = value;
            Interlocked.Increment(ref s_enableVersion);
            bool now = isActiveAndEnabled && Awoken;
            if (!was && now) InternalEnable();
            else if (was && !now) InternalDisable();
        }
    }

    public bool isActiveAndEnabled => _enabled && !Destroyed && gameObject.activeInHierarchy;
}
