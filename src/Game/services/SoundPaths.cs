namespace Stampede.Game.Services;

/// <summary>Resource paths of the sound service's own clips, in one place so the sound pass can rename them.</summary>
public static class SoundPaths
{
    public const string Click = "sounds/audio_click";
    public const string Error = "sounds/audio_error";
}
