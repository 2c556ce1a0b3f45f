using StbImageSharp;

namespace Stampede.Visual.Tests;

/// <summary>
/// The renderer leaves out what opaque layers hide (the sky under the hills, the far hills under the near
/// ones); that must not change a pixel. The game draws one race frame, with pipes, balls and the bots'
/// lanes on it, both ways, and the two pictures are compared.
/// </summary>
public sealed class TrimmedRaceFrameTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stampede-trim-" + Guid.NewGuid().ToString("N"));

    public TrimmedRaceFrameTests() => Directory.CreateDirectory(_dir);

    [Theory]
    [InlineData("1-8")]
    [InlineData("2-4")]
    [InlineData("3-9")]
    public void A_race_frame_is_the_same_picture_with_the_hidden_layers_left_out(string level)
    {
        string trimmed = Path.Combine(_dir, "trimmed.png"), whole = Path.Combine(_dir, "whole.png");
        var (code, _, errors) = GameProcess.Run(TimeSpan.FromSeconds(120), "--start", level, "--autoplay", "skilled", "--screenshot", trimmed,
            "--screenshot-untrimmed", whole, "--frames", "420", "--data-dir", Path.Combine(_dir, "data-" + level));
        Assert.True(code == 0, $"the game exited with {code}: {errors}");
        var a = ImageResult.FromMemory(File.ReadAllBytes(trimmed), ColorComponents.RedGreenBlueAlpha);
        var b = ImageResult.FromMemory(File.ReadAllBytes(whole), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        // A sprite cut into pieces interpolates its texture coordinates over smaller quads, which can move some
        // pixels' filtering by a step (seen: 40 pixels by 1 along the sky between the lanes); more is a wrong pixel.
        int off = 0, slightly = 0, most = 0;
        for (int i = 0; i < a.Data.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a.Data[i] - b.Data[i]), Math.Max(Math.Abs(a.Data[i + 1] - b.Data[i + 1]), Math.Abs(a.Data[i + 2] - b.Data[i + 2])));
            if (d > 2) off++;
            else if (d > 0) slightly++;
            most = Math.Max(most, d);
        }
        Assert.True(off == 0 && slightly <= a.Width * a.Height / 200, $"level {level}: {off} pixels differ, {slightly} by a step or two (largest difference {most})");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
