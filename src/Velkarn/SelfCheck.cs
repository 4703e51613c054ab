/*
 * Draws known shapes through the window backend and reads the pixels back to see whether they
 * landed where the engine's rules put them. Run first compares projections by calculation alone,
 * then poses the camera, draws a single frame of 3D and 2D shapes, captures it and samples chosen
 * points. The sample coordinates are tied to the shapes' positions, so moving a shape means moving
 * its samples. Each result goes through Checks, whose failure count decides the exit code.
 */
using System.Globalization;
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Raylib;
using Velkarn.Engine.Rendering;

namespace Velkarn.App;

/// <summary>
/// <c>--self-check</c>: proves in a real window that the engine's conventions survive the trip through the
/// backend. The engine's camera maths must put points where raylib draws them (the mirror between the two
/// handednesses), and the 2D calls must honour the engine's meanings (angles from 12 o'clock, triangles of
/// either winding, gradients top to bottom, clip intersection, outlines inside their rectangle).
/// Prints one line per check; exit code 1 when any fails.
/// </summary>
internal static class SelfCheck
{
    /// <summary>
    /// Samples that must be empty are tested for darkness, so this has to stay near black.
    /// </summary>
    private static readonly Color Background = Color.Black;

    public static int Run(RaylibWindow window, LaunchOptions options, TextWriter output)
    {
        RaylibGraphics g = window.Graphics;
        var checks = new Checks(output);
        // The world is not ticked here; it supplies the camera, and the frame is drawn by direct
        // calls on the window's graphics.
        using var world = new EngineWorld(new EngineOptions { Graphics = g, InputDevice = window.Input });
        Camera cam = world.CreateObject("Check Camera").AddComponent<Camera>();

        // Runs before the camera is posed for the frame, because it moves the same camera through
        // its own poses.
        CheckProjection(checks, g, cam);

        // Camera straight down +Z from in front of the origin: engine +X must land right of the centre.
        Place(cam, new Vector3(0, 0, -6), Vector3.Zero, 40);
        Vector2? right = cam.WorldToScreenPoint(new Vector3(1.5f, 0, 0));
        // A null projection fails the check and prints NaN as the position.
        checks.Report("handedness", right is Vector2 r && r.X > g.Width / 2f, $"engine +X drawn at x = {F(right?.X ?? float.NaN)} of {g.Width}");

        // One frame with a shape per check; pixels are read back before the frame is shown.
        g.BeginFrame(Background);
        // Light from behind the viewer, travelling right (+X), down and away: the lit side must be upper left.
        var light = new LightState(Vector3.Normalize(new Vector3(0.6f, -1f, 0.6f)), new Color(0.8f, 0.8f, 0.8f), new Color(0.3f, 0.3f, 0.3f));
        g.Begin3D(cam.State, light);
        // Scale comes first in the product: the other order would scale the offset too and put the
        // sphere at 2.4 instead of 1.5.
        g.DrawMesh(PrimitiveMesh.Sphere, Matrix4x4.CreateScale(1.6f) * Matrix4x4.CreateTranslation(1.5f, 0, 0), new Color(0.9f, 0.15f, 0.1f));
        g.DrawMesh(PrimitiveMesh.Sphere, Matrix4x4.CreateScale(1.6f) * Matrix4x4.CreateTranslation(-1.5f, 0, 0), new Color(0.1f, 0.2f, 0.9f));
        g.DrawLine3D(new Vector3(-3, 1.9f, 0), new Vector3(3, 1.9f, 0), Color.White);
        g.BeginTransparent();
        // Points, widths and shades run in parallel, five of each. The middle point is the widest
        // and fully opaque, and is the one sampled later.
        Vector3[] strip = [new(-3, -1.1f, -1), new(-1.5f, -1.2f, -1), new(0, -1.1f, -1), new(1.5f, -1.2f, -1), new(3, -1.1f, -1)];
        float[] widths = [0.1f, 0.2f, 0.3f, 0.2f, 0.1f];
        Color[] shades = [Color.Green.WithAlpha(0.2f), Color.Green, Color.Green, Color.Green, Color.Green.WithAlpha(0.2f)];
        g.DrawRibbon(strip, widths, shades);
        g.DrawGroundRing(new Vector3(0, -1.6f, 1.5f), 0.8f, 1f, new Color(1, 0.5f, 0, 0.9f));
        g.BeginAdditive();
        g.DrawBillboard(new Vector3(0, 1.2f, 0), 0.6f, Color.Yellow);
        g.EndAdditive();
        g.EndTransparent();
        g.End3D();

        var white = Color.White;
        g.DrawTriangle(new(20, 20), new(120, 20), new(20, 120), white);      // clockwise on screen
        g.DrawTriangle(new(140, 20), new(140, 120), new(240, 20), white);    // counter-clockwise on screen
        // Centre (320, 70), radius 45: the samples lie 15 px off the centre on both axes, one in
        // the upper right quarter that must fill and two in neighbouring quarters that must not.
        g.DrawCircleSector(new(320, 70), 45, 0, 90, Color.Green);
        g.DrawRectGradient(new RectF(400, 20, 60, 100), Color.Red, Color.Blue);
        TextureHandle tex = g.CreateTexture(2, 2, [Color.Yellow, Color.Yellow, Color.Yellow, Color.Yellow]);
        // The picture must span x 500 to 560 despite the (30, 30) pivot, so 505 is sampled as
        // inside, 495 and 565 as outside.
        g.DrawTexture(tex, new RectF(0, 0, 2, 2), new RectF(500, 20, 60, 60), new Vector2(30, 30), 0, Color.White);
        g.PushClip(new RectF(600, 20, 40, 40));
        // The two clips share only x 620 to 640, y 40 to 60. The rectangle covers both, so (610,
        // 30) or (650, 70) lights up if just one clip is applied.
        g.PushClip(new RectF(620, 40, 60, 60));
        g.DrawRect(new RectF(580, 0, 140, 140), new Color(1, 0, 1));
        g.PopClip();
        g.PopClip();
        // An outline 4 px thick and inside the rectangle covers x 700 to 704 on the left edge: 702
        // is lit, 697 and 750 are not.
        g.DrawRectRoundedOutline(new RectF(700, 20, 100, 80), 20, 4, new Color(0, 1, 1));
        g.DrawRing(new(1000, 70), 25, 40, 0, 180, new Color(1, 0.5f, 0));
        FontHandle font = g.GetFont(32);
        const string word = "Velkarn";
        g.DrawText(font, word, new Vector2(820, 20), 32, white);
        Vector2 wordSize = g.MeasureText(font, word, 32);

        Color[] px = g.CapturePixels(out int w, out int h);
        // Pixels are stored row by row from the top. Clamping keeps a projected point that falls
        // off the screen from indexing outside the array.
        Color At(float x, float y) => px[Math.Clamp((int)y, 0, h - 1) * w + Math.Clamp((int)x, 0, w - 1)];
        bool Dark(Color c) => c.R < 0.1f && c.G < 0.1f && c.B < 0.1f;

        // A backend that culls one winding would leave that triangle's sample black.
        checks.Report("triangle windings", !Dark(At(45, 45)) && !Dark(At(165, 45)), "both orders fill");
        checks.Report("sector angles", At(335, 55).G > 0.5f && Dark(At(305, 55)) && Dark(At(335, 85)), "0° to 90° covers 12 to 3 o'clock");
        checks.Report("ring angles", At(1032, 70).R > 0.5f && Dark(At(968, 70)), "0° to 180° is the right half");
        checks.Report("gradient", At(430, 24).R > At(430, 24).B && At(430, 116).B > At(430, 116).R, "top colour at the top");
        checks.Report("texture origin", At(505, 25).R > 0.5f && Dark(At(495, 50)) && Dark(At(565, 50)), "rotation 0 keeps dest in place");
        checks.Report("clip stack", At(630, 50).R > 0.5f && Dark(At(610, 30)) && Dark(At(650, 70)), "nested clips intersect");
        checks.Report("rounded outline", At(702, 60).G > 0.5f && Dark(At(697, 60)) && Dark(At(750, 60)), "drawn inside its rectangle");
        int lit = 0;
        // Counts bright pixels inside the measured box, so text that is measured but not drawn, or
        // drawn elsewhere, fails.
        for (int y = 20; y < 20 + (int)wordSize.Y; y++)
            for (int x = 820; x < 820 + (int)wordSize.X; x++)
                if (At(x, y).R > 0.6f) lit++;
        checks.Report("text", wordSize.X > 60 && lit > 150, $"\"{word}\" measures {F(wordSize.X)}×{F(wordSize.Y)} px, {lit} lit pixels, font {font.PixelSize} px");

        // The camera has not moved since the spheres were drawn, so these projections match the
        // frame. A null falls back to the top left corner, where no 2D shape is drawn.
        Vector2 redAt = cam.WorldToScreenPoint(new Vector3(1.5f, 0, 0)) ?? Vector2.Zero;
        Vector2 blueAt = cam.WorldToScreenPoint(new Vector3(-1.5f, 0, 0)) ?? Vector2.Zero;
        Color red = At(redAt.X, redAt.Y), blue = At(blueAt.X, blueAt.Y);
        checks.Report("3D placement", red.R > red.B && blue.B > blue.R, $"red sphere at engine +X found at ({F(redAt.X)}, {F(redAt.Y)})");
        // Lit, not flat, and from the side the light comes from: brighter above than below, left than right.
        float top = At(redAt.X, redAt.Y - 40).R, bottom = At(redAt.X, redAt.Y + 40).R;
        float left = At(redAt.X - 40, redAt.Y).R, rightSide = At(redAt.X + 40, redAt.Y).R;
        // The light falls 1 down for 0.6 across, and the vertical difference asked for is the
        // larger one.
        checks.Report("lighting", top - bottom > 0.08f && left - rightSide > 0.05f,
            $"red channel {F(top)} above / {F(bottom)} below, {F(left)} left / {F(rightSide)} right of the centre");

        Vector2 sprite = cam.WorldToScreenPoint(new Vector3(0, 1.2f, 0)) ?? Vector2.Zero;
        Vector2 ribbon = cam.WorldToScreenPoint(new Vector3(0, -1.1f, -1)) ?? Vector2.Zero;
        // The ring's centre is at z = 1.5, so z = 0.6 is 0.9 away, midway between its radii of 0.8
        // and 1.
        Vector2 ring = cam.WorldToScreenPoint(new Vector3(0, -1.6f, 0.6f)) ?? Vector2.Zero;
        checks.Report("effects", At(sprite.X, sprite.Y).G > 0.5f && At(ribbon.X, ribbon.Y).G > 0.5f && At(ring.X, ring.Y).R > 0.5f,
            "sprite, ribbon and ground ring drawn where the camera says");

        // Requested before EndFrame, with the error read after it. Only a failed screenshot adds a
        // check line, and it must come before the failures are totalled.
        if (options.ScreenshotPath != null) g.RequestScreenshot(options.ScreenshotPath);
        g.EndFrame();
        if (options.ScreenshotPath != null && g.LastScreenshotError != null)
            checks.Report("screenshot", false, g.LastScreenshotError);

        output.WriteLine(checks.Failures == 0 ? "self-check: all passed" : $"self-check: {checks.Failures} failed");
        return checks.Failures == 0 ? Launcher.ExitOk : Launcher.ExitFailure;
    }

    /// <summary>The engine's projection against raylib's for several camera poses and a grid of points.</summary>
    private static void CheckProjection(Checks checks, RaylibGraphics g, Camera cam)
    {
        (Vector3 Eye, Vector3 Target, float Fov)[] poses =
        [
            (new(0, 7.5f, -10.5f), new(0, 0.4f, 0.8f), 50),
            (new(3, 2, -4), new(0, 1, 2), 60),
            (new(-6, 10, 6), new(1, 0, -1), 75),
            (new(8, 3, 1), new(-2, 0.5f, 1.5f), 35),
        ];
        float worst = 0;
        int count = 0;
        foreach (var (eye, target, fov) in poses)
        {
            Place(cam, eye, target, fov);
            for (float x = -6; x <= 6; x += 2)
            {
                for (float y = 0; y <= 3; y += 1.5f)
                {
                    for (float z = -4; z <= 8; z += 2)
                    {
                        var p = new Vector3(x, y, z);
                        if (Vector3.Dot(p - eye, Vector3.Normalize(target - eye)) < 0.5f) continue; // behind or at the eye
                        // Points the engine does not project are left out, so this compares
                        // positions, not which points count as visible.
                        if (cam.WorldToScreenPoint(p) is not Vector2 engine) continue;
                        Vector2 backend = g.BackendWorldToScreen(cam.State, p);
                        worst = MathF.Max(worst, Vector2.Distance(engine, backend));
                        count++;
                    }
                }
            }
        }
        // The grid has 7 × 3 × 7 = 147 points, 588 over the four poses. Requiring more than 100
        // compared points stops a run that skipped nearly everything from passing with a
        // difference of 0.
        checks.Report("projection", count > 100 && worst < 0.5f, $"{count} points, largest difference {F(worst)} px");
    }

    private static void Place(Camera cam, Vector3 eye, Vector3 target, float fov)
    {
        // The eye goes first, since the direction to the target depends on it.
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        cam.FieldOfView = fov;
    }

    /// <summary>
    /// At most three decimals and always a point: 12.3456 becomes 12.346.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private sealed class Checks(TextWriter output)
    {
        public int Failures { get; private set; }

        /// <summary>
        /// A failure is counted and not thrown, so later checks still run.
        /// </summary>
        public void Report(string name, bool ok, string detail)
        {
            output.WriteLine($"self-check: {name}: {(ok ? "ok" : "FAILED")} ({detail})");
            if (!ok) Failures++;
        }
    }
}
