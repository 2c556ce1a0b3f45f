using Stampede.Game.Scenes;

namespace Stampede.Game.Tests.Scenes;

/// <summary>Clouds and ground strips come back in at the other side by whole spans.</summary>
public class DriftingCloudTests
{
    [Theory]
    //          x      min   max   wrapped
    [InlineData(0f,    -10f, 10f,  0f)]
    [InlineData(10f,   -10f, 10f,  -10f)]
    [InlineData(10.5f, -10f, 10f,  -9.5f)]
    [InlineData(-10.5f, -10f, 10f, 9.5f)]
    [InlineData(45f,   -10f, 10f,  5f)]
    [InlineData(1.25f, 0f,   1f,   0.25f)]
    [InlineData(-0.25f, 0f,  1f,   0.75f)]
    [InlineData(3f,    2f,   2f,   2f)]
    public void Wraps_into_its_stretch(float x, float min, float max, float wrapped) =>
        Assert.Equal(wrapped, DriftingCloud.Wrap(x, min, max), 4);
}
