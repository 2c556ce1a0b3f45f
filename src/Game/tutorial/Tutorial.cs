namespace Stampede.Game.Tutorial;

/// <summary>One page of a tutorial: its text in both languages and the name of its picture template under "tutoriales/".</summary>
public sealed class Tutorial
{
    public string texto_en = "";
    public string texto_es = "";
    public string simagen = "";
}
