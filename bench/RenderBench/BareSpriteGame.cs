/*
 * Measures frame and draw times of the sprite field, or the time to a first frame. The constructor
 * sets the starting positions, LoadContent makes the texture, and MonoGame then calls Update and
 * Draw in turn. Draw counts the frames, and Update reads that count to leave out the warm-up,
 * collects intervals and exits once it has enough. With nothing to measure, the batch and texture
 * stay null, so Draw only clears and EndDraw closes the window.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Stampede.RenderBench;

/// <summary>
/// The yardstick: a plain MonoGame loop that moves and draws the sprite field with one SpriteBatch and no
/// engine at all. With <c>framesToMeasure</c> 0 it is the bare window of the start-up comparison: it clears
/// once and closes after its first frame.
/// </summary>
public sealed class BareSpriteGame : Microsoft.Xna.Framework.Game
{
    private readonly int _framesToMeasure;
    private readonly Vector2[] _positions = new Vector2[SpriteField.Count];
    private readonly Vector2[] _velocities = new Vector2[SpriteField.Count];
    private SpriteBatch? _batch;
    private Texture2D? _ball;
    private int _frames;
    private long _last;

    public BareSpriteGame(int framesToMeasure)
    {
        _framesToMeasure = framesToMeasure;
        new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = SpriteField.WindowWidth,
            PreferredBackBufferHeight = SpriteField.WindowHeight,
            SynchronizeWithVerticalRetrace = false,
        };
        // With a fixed step or vertical sync on, the intervals would show the timer or the
        // display's refresh instead of the work done.
        IsFixedTimeStep = false;
        for (int i = 0; i < SpriteField.Count; i++) (_positions[i], _velocities[i]) = SpriteField.Start(i);
    }

    public List<double> FrameMilliseconds { get; } = new();
    public TimeSpan? FirstFrameAfterStart { get; private set; }

    protected override void LoadContent()
    {
        if (_framesToMeasure == 0) return;
        _batch = new SpriteBatch(GraphicsDevice);
        var px = SpriteField.BallPixels();
        // BlendState.AlphaBlend expects premultiplied colour, so each channel is scaled by its
        // alpha, rounding down: 200 at alpha 128 becomes 100.
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            for (int c = 0; c < 3; c++) px[i + c] = (byte)(px[i + c] * a / 255);
        }
        _ball = new Texture2D(GraphicsDevice, SpriteField.Size, SpriteField.Size);
        _ball.SetData(px);
        _last = Stopwatch.GetTimestamp();
    }

    protected override void Update(GameTime gameTime)
    {
        var now = Stopwatch.GetTimestamp();
        // The interval runs from one Update to the next, so it includes the Draw and the present
        // between them.
        if (_frames > Stampede.Engine.Desktop.DesktopGameHost.ReportWarmUpFrames) FrameMilliseconds.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
        if (_framesToMeasure > 0 && FrameMilliseconds.Count >= _framesToMeasure)
        {
            Exit();
            return;
        }
        float dt = (float)gameTime.ElapsedGameTime.TotalSeconds;
        for (int i = 0; i < SpriteField.Count; i++) SpriteField.Step(ref _positions[i], ref _velocities[i], dt);
    }

    /// <summary>CPU time spent in Draw, to set beside the engine renderer's.</summary>
    public double DrawMilliseconds { get; private set; }

    protected override void Draw(GameTime gameTime)
    {
        var drawStart = Stopwatch.GetTimestamp();
        GraphicsDevice.Clear(new Color(0.19f, 0.3f, 0.47f));
        if (_batch != null && _ball != null)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            // With the origin at the middle of the texture, a position marks the ball's centre.
            var origin = new Microsoft.Xna.Framework.Vector2(SpriteField.Size / 2f);
            for (int i = 0; i < SpriteField.Count; i++)
                _batch.Draw(_ball, new Microsoft.Xna.Framework.Vector2(_positions[i].X, _positions[i].Y), null, Color.White, 0f, origin, 1f, SpriteEffects.None, 0f);
            _batch.End();
        }
        _frames++;
        DrawMilliseconds += Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // Taken after base.EndDraw, which presents the frame, and kept from the first frame only
        // by the null check.
        FirstFrameAfterStart ??= DateTime.Now - Process.GetCurrentProcess().StartTime;
        if (_framesToMeasure == 0) Exit();
    }
}
