namespace Stampede.Engine;

/// <summary>Drives the primary touch of a headless game, in screen pixels with the origin at the bottom-left.</summary>
public sealed class HeadlessPointer
{
    private readonly HeadlessGame _game;

    internal HeadlessPointer(HeadlessGame game) => _game = game;

    public Vector2 Position { get; private set; }
    public bool IsDown { get; private set; }

    public void Down(Vector2 at, int frames = 1)
    {
        Position = at;
        IsDown = true;
        _game.RunFrames(frames);
    }

    public void MoveTo(Vector2 to, int frames = 1)
    {
        var from = Position;
        for (int i = 1; i <= Math.Max(frames, 1); i++)
        {
            Position = Vector2.Lerp(from, to, i / (float)Math.Max(frames, 1));
            _game.RunFrames(1);
        }
    }

    public void Up(int frames = 1)
    {
        IsDown = false;
        _game.RunFrames(frames);
    }

    /// <summary>A press and release at one point.</summary>
    public void Tap(Vector2 at)
    {
        Down(at);
        Up();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over some frames, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        Down(from);
        MoveTo(to, frames);
        if (release) Up();
    }

    internal void Fill(RawInput raw)
    {
        raw.MousePosition = Position;
        raw.MouseDown = IsDown;
    }
}
