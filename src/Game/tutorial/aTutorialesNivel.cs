namespace Stampede.Game.Tutorial;

/// <summary>A level's tutorial file: its pages in order.</summary>
public sealed class aTutorialesNivel
{
    public Tutorial[] tutoriales = [];
}
