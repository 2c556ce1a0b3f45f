namespace Stampede.Fuzzing.Tests;

/// <summary>
/// The settings file and every shipped data file's reader, each on a few thousand damaged copies of a good file
/// (the same copies every run): none may throw past its reader, break the rules its answer promises, or hang.
/// bench/Fuzz runs the same surfaces on 100,000 inputs each.
/// </summary>
public class DataFileFuzzTests
{
    private const int Inputs = 3000;
    private const int Seed = 20261223;

    public static TheoryData<string> Surfaces() => new(FuzzSurfaces.All().Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Damaged_inputs_are_answered_without_a_fault(string surface)
    {
        var report = FuzzRunner.Run(FuzzSurfaces.Named(surface), Inputs, Seed);
        Assert.Equal(Inputs, report.Tried);
        Assert.True(report.Failed == 0, report.Describe());
    }

    [Fact]
    public void The_same_seed_makes_the_same_inputs()
    {
        var surface = FuzzSurfaces.Named("settings file");
        var a = new InputMutator(surface.Seeds, Seed);
        var b = new InputMutator(surface.Seeds, Seed);
        for (int i = 0; i < 50; i++) Assert.Equal(a.Next(), b.Next());
    }
}
