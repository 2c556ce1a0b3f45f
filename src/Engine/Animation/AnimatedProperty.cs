namespace Stampede.Engine;

public enum AnimatedProperty
{
    /// <summary>The anchored position of an interface element, or the local position of a world object.</summary>
    Position,
    Scale,
    /// <summary>Rotation in degrees (x of the key value).</summary>
    Rotation,
    /// <summary>The alpha of the object's fade group, or of its image or label (x of the key value).</summary>
    Alpha,
    /// <summary>Shown when x ≥ 0.5, hidden below.</summary>
    Active,
}
