namespace Stampede.Game.Race;

public sealed partial class Ctrl_GameCamellos
{
    /// <summary>Colour-ball mode: each colour id's symbol, shown on its pipes and shot indicators (scene value).</summary>
    public List<Sprite?> lSpritesSimbolosColores = new();
}
