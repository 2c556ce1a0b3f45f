/*
 * Times switching one display between animals that have all been shown. Setup passes each animal
 * through the display once, so the costs of a first showing fall outside the timed calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stampede.Engine;
using Stampede.Game.Menus;

namespace Stampede.Game.Bench;

/// <summary>Changing an animal display to an animal this game has shown before. Goal: 1 ms.</summary>
[MemoryDiagnoser]
public class SetAnimalBenchmarks
{
    private HeadlessGame _game = null!;
    private Ctrl_AnimalAnimado _animal = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _game = BenchGame.Start();
        using (_game.Enter())
        {
            using (GameRuntime.Current.BeginConstruction())
                _animal = AnimalDisplay.Create(BenchGame.CanvasOf(_game), "animal", "Bat", Vector2.Zero, new Vector2(200, 200));
            foreach (var a in Ctrl_AnimalAnimado.aAnimales) _animal.SetAnimal(a);
        }
    }

    [Benchmark(Description = "SetAnimal of an animal seen before")]
    public void SetAnimalSeenBefore()
    {
        // The modulo wraps round the array: with 28 animals, index 27 is followed by 0. Entering
        // the game is part of the timed body.
        using (_game.Enter())
            _animal.SetAnimal(Ctrl_AnimalAnimado.aAnimales[_next++ % Ctrl_AnimalAnimado.aAnimales.Length]);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
