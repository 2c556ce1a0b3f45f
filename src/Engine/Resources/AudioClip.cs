namespace Stampede.Engine;

/// <summary>A sound by its file. The audio device decodes it; headless audio only records its name.</summary>
public sealed class AudioClip(string name, string? filePath)
{
    public string name { get; } = name;
    public string? FilePath { get; } = filePath;

    /// <summary>Set by the audio device: its decoded form of this clip.</summary>
    public object? DeviceHandle { get; set; }

    public override string ToString() => name;
}
