namespace Stampede.Engine;

public enum ForceMode2D
{
    /// <summary>Applied over one physics step: a force F on mass m changes the velocity by F × 0.02 / m.</summary>
    Force,
    /// <summary>Applied at once: changes the velocity by F / m.</summary>
    Impulse,
}
