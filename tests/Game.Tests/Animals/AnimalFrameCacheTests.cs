/*
 * Covers how AnimalFrameCache names, shares, measures and scopes the 34 frames of an animal. The
 * animals are made through the fixture, whose pictures have known sizes, and the cache is read
 * through AnimalFrameCache.Current, which follows the game that is current.
 */
using Stampede.Engine;
using Stampede.Game.Menus;

namespace Stampede.Game.Tests.Animals;

/// <summary>Frames are looked up once per animal and the same pictures are shared by every animal that shows them.</summary>
public class AnimalFrameCacheTests : IDisposable
{
    private readonly AnimalFixture _fixture = new("Bat", "Cat");

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Frame_paths_follow_the_animal_folders()
    {
        Assert.Equal("Animales/Brown Bear/Brown Bear Frames/Brown Bear_1", AnimalFrameCache.FramePath("Brown Bear", 1));
        Assert.Equal("Animales/Bat/Bat Frames/Bat_34", AnimalFrameCache.FramePath("Bat", 34));
    }

    [Fact]
    public void Animals_showing_the_same_animal_share_its_pictures()
    {
        using var game = _fixture.Start();
        var a = AnimalFixture.Animal("Bat");
        var b = AnimalFixture.Animal("Cat");
        // Made as Cat and then switched, so the cache lists both names while both elements must
        // hold the very same Bat pictures.
        b.SetAnimal("Bat");
        Assert.Equal(a.aSprites, b.aSprites, ReferenceEqualityComparer.Instance);
        Assert.NotSame(a.aSprites, b.aSprites); // each has its own array; only the pictures are shared
        Assert.Equal(["Bat", "Cat"], AnimalFrameCache.Current.Animals.Order());
    }

    [Fact]
    public void Decoded_size_counts_each_distinct_picture_once()
    {
        using var game = _fixture.Start();
        AnimalFixture.Animal("Bat");
        AnimalFixture.Animal("Bat");
        AnimalFixture.Animal("Cat");
        // Frame n takes (n + 1) * 3 * 4 bytes, which sums to 7548 per animal. Two animals give
        // 15096, and the second Bat adds nothing.
        long onePerAnimal = Enumerable.Range(1, 34).Sum(n => (long)AnimalFixture.FrameWidth(n) * AnimalFixture.FrameHeight * 4);
        Assert.Equal(2 * onePerAnimal, AnimalFrameCache.Current.DecodedBytes());
    }

    [Fact]
    public void Each_game_has_its_own_cache_and_missing_frames_keep_the_picture_shown()
    {
        using var first = _fixture.Start();
        var cache = AnimalFrameCache.Current;
        // Starting the second game makes it the current one while the first is still alive, so
        // Current must now give another cache.
        using var second = _fixture.Start();
        Assert.NotSame(cache, AnimalFrameCache.Current);

        var a = AnimalFixture.Animal("Bat");
        a.SetAnimal("Nobody");
        Assert.All(a.aSprites, s => Assert.Null(s));
        Assert.Equal("Bat_1", a.imgAnimal!.sprite!.name);
        Assert.Single(second.LogLines, l => l.Message == "animal Nobody: 34 of 34 frames missing");
    }
}
