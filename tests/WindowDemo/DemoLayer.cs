using Bladestep.Engine;
using Bladestep.Engine.Desktop;
using Raylib_cs;

namespace Bladestep.WindowDemo;

/// <summary>
/// Shapes at fixed places of the game's area, so a screenshot shows whether the letterbox is right:
/// a red square in the top-left quarter, a blue bar along the bottom, a green circle at the centre,
/// and a white dot where the pointer is held.
/// </summary>
internal sealed class DemoLayer : IDesktopLayer
{
    public static readonly Raylib_cs.Color Background = new(30, 30, 46, 255);

    public void Load() { }

    public void Draw(Runtime runtime, Viewport v)
    {
        Raylib.DrawRectangle(v.X, v.Y, v.Width, v.Height, Background);
        var side = (int)(v.Width * 0.3f);
        Raylib.DrawRectangle(v.X + (int)(v.Width * 0.05f), v.Y + (int)(v.Height * 0.05f), side, side, Raylib_cs.Color.Red);
        var barHeight = (int)(v.Height * 0.08f);
        Raylib.DrawRectangle(v.X, v.Y + v.Height - barHeight, v.Width, barHeight, Raylib_cs.Color.Blue);
        Raylib.DrawCircle(v.X + v.Width / 2, v.Y + v.Height / 2, v.Width * 0.15f, Raylib_cs.Color.Green);

        var spinner = runtime.FindFirst<DemoSpinner>();
        if (spinner is not null)
        {
            // a small hand going round: shows frames are running
            var angle = spinner.Angle * MathF.PI / 180f;
            var cx = v.X + v.Width / 2f;
            var cy = v.Y + v.Height * 0.75f;
            Raylib.DrawLineEx(new(cx, cy), new(cx + MathF.Cos(angle) * v.Width * 0.1f, cy + MathF.Sin(angle) * v.Width * 0.1f), 4, Raylib_cs.Color.Yellow);
        }

        var input = runtime.Input;
        if (input.PointerHeld)
            Raylib.DrawCircle(v.X + (int)input.PointerPosition.X, v.Y + v.Height - (int)input.PointerPosition.Y, 12, Raylib_cs.Color.White);
    }

    public void Unload() { }
}
