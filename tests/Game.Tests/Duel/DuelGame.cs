using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Tests.Duel;

/// <summary>
/// A headless shield duel: the duel scene loaded in a fresh game (its whole-run services made by the scene
/// wrapper), with who plays already chosen or left for the start panel.
/// </summary>
internal sealed class DuelGame : IDisposable
{
    public DuelGame(DuelSetup? setup = null, int seed = 1)
    {
        Game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), StartScene = "", Seed = seed });
        Game.EnterUntilDisposed();
        DuelSetup.Current = setup;
        Game.LoadScene(StampedeGame.DuelScene);
        Game.RunFrames(1);
    }

    public HeadlessGame Game { get; }

    public Ctrl_Player Player(int n) => Game.FindAll<Ctrl_Player>(true).Single(p => p.player == n);

    public Ctrl_Player P1 => Player(1);
    public Ctrl_Player P2 => Player(2);
    public DuelStart Start => Game.Find<DuelStart>()!;
    public Ctrl_PanelFin Fin => Game.Find<Ctrl_PanelFin>()!;
    public Ctrl_Canon[] Canons => Game.FindAll<Ctrl_Canon>(true);
    public Ctrl_Canon CanonToward(int player) => Canons.Single(c => c.dirX == (player == 1 ? -1 : 1));
    public Transform Rocks => Game.FindObject("objRocas")!.transform;

    /// <summary>Lets both players take input (or their computer drive them) without starting the cannons.</summary>
    public void EnablePlayersOnly()
    {
        P1.enabled = true;
        P2.enabled = true;
    }

    /// <summary>A rock from the cannons' template, at rest at <paramref name="at"/>, under the rocks' parent.</summary>
    public Ctrl_Rock DropRock(Vector2 at)
    {
        var template = Canons[0].preRock!;
        var go = GameObject.Instantiate(template, new Vector3(at, 0), Rocks);
        return go.GetComponent<Ctrl_Rock>()!;
    }

    /// <summary>A point on the headless screen at a fraction of its width, halfway up.</summary>
    public Vector2 ScreenAt(float fraction) => new(Game.Runtime.Screen.width * fraction, Game.Runtime.Screen.height / 2f);

    public string? EndText => Fin.txtTexto?.text;

    public bool EndShown => Fin.lObjetosActivar.All(o => o.activeSelf);

    public void Dispose() => Game.Dispose();
}
