namespace Stampede.Engine;

public enum Easing
{
    Linear,
    EaseOut,
    EaseIn,
    EaseInOut,
    /// <summary>Overshoots a little and settles, for pops.</summary>
    Back,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
