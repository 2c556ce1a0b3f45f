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

    public static TheoryData<string, bool> Races => new()
    {
        // level, through the rasteriser's fast path for upright sprites (as the game runs) or its general path only
        { "1-8", true }, { "1-8", false }, { "2-4", true }, { "2-4", false }, { "3-9", true }, { "3-9", false },
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void A_race_frame_is_the_same_picture_with_the_hidden_layers_left_out(string level, bool fastPath)
    {
        string trimmed = Path.Combine(_dir, "trimmed.png"), whole = Path.Combine(_dir, "whole.png");
        // llvmpipe fills tiles holding only upright sprites in 8-bit steps, others in floating point; which way
        // a 64×64 tile goes depends on what lies in it, so the two pictures are compared exactly only with
        // the general path alone.
        var environment = fastPath ? new Dictionary<string, string>() : new Dictionary<string, string> { ["LP_PERF"] = "no_rast_linear" };
        var (code, _, errors) = GameProcess.RunWith(environment, TimeSpan.FromSeconds(120), "--start", level, "--autoplay", "skilled", "--screenshot", trimmed,
            "--screenshot-untrimmed", whole, "--frames", "420", "--data-dir", Path.Combine(_dir, "data-" + level));
        Assert.True(code == 0, $"the game exited with {code}: {errors}");
        var a = ImageResult.FromMemory(File.ReadAllBytes(trimmed), ColorComponents.RedGreenBlueAlpha);
        var b = ImageResult.FromMemory(File.ReadAllBytes(whole), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int off = 0, slightly = 0, most = 0;
        for (int i = 0; i < a.Data.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a.Data[i] - b.Data[i]), Math.Max(Math.Abs(a.Data[i + 1] - b.Data[i + 1]), Math.Abs(a.Data[i + 2] - b.Data[i + 2])));
            if (d > (fastPath ? 8 : 2)) off++;
            else if (d > (fastPath ? 2 : 0)) slightly++;
            most = Math.Max(most, d);
        }
        // General path: a sprite cut into pieces interpolates its texture coordinates over smaller quads, which can
        // move some pixels' filtering by a step (seen: 40 pixels by 1 along the sky between the lanes). Fast path:
        // most pixels of the tiles that go one way in one picture and the other way in the other differ by a step
        // or two (seen: 130,000), a few hundred by up to 5. More is a wrong pixel: a sprite left out or misplaced.
        Assert.True(off == 0 && slightly <= a.Width * a.Height / 200,
            $"level {level}{(fastPath ? "" : ", general path")}: {off} pixels differ, {slightly} by a step or {(fastPath ? "a few" : "two")} (largest difference {most})");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
