namespace Stampede.Engine;

/// <summary>A component that can be switched on and off without removing it.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            bool was = isActiveAndEnabled && Awoken;
            _enabled = value;
            bool now = isActiveAndEnabled && Awoken;
            if (!was && now) InternalEnable();
            else if (was && !now) InternalDisable();
        }
    }

    public bool isActiveAndEnabled => _enabled && !Destroyed && gameObject.activeInHierarchy;
}
