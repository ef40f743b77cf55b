using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

/// <summary>
/// A renderer that says where it changes pixels draws there alone, and the draws after it cover the whole frame again:
/// the driver's scissor box, from a box in the renderer's own space.
/// </summary>
[Collection("window")]
public sealed class KeptDrawTests
{
    [Fact]
    public void ADrawKeptToItsBoxLeavesThePixelsAroundItAndTheNextDrawIsWhole()
    {
        using var host = TestWindow.Open();
        var made = new List<SceneObject>();
        try
        {
            var eye = new SceneObject("eye");
            made.Add(eye);
            var camera = eye.AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = new Color(0, 0, 1, 1);
            eye.Transform.Position = new Vector3(0, 0, -5);
            MeshRenderer Board(string name, Vector3 position, float size)
            {
                var board = new SceneObject(name);
                made.Add(board);
                board.Transform.Position = position;
                board.Transform.LocalScale = new Vector3(size, size, 0.1f);
                board.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube();
                var renderer = board.AddComponent<MeshRenderer>();
                renderer.SharedMaterial = new Material(Shader.Find("Unlit/Texture")!) { Color = new Color(1, 0, 0, 1) };
                return renderer;
            }
            // Four units across, kept to the middle fifth of it: at five units off, a unit is about 125 pixels.
            var kept = Board("kept", Vector3.Zero, 4);
            kept.ChangesOnlyWithin = new Bounds(Vector3.Zero, new Vector3(0.1f, 0.1f, 1));
            // Further off, so drawn after the kept one.
            Board("whole", new Vector3(-2.2f, 0, 1), 0.6f);

            bool Red(byte[] frame, int x, int y) => TestWindow.Pixel(frame, x, y) is { R: > 200, B: < 50 };
            host.RunFrame();
            var frame = TestWindow.ReadFrame(host);
            Assert.True(Red(frame, 640, 360) && Red(frame, 665, 385), "the middle of the kept board is drawn");
            Assert.False(Red(frame, 640 + 120, 360), "the kept board is drawn outside its box");
            Assert.False(Red(frame, 640, 360 - 120), "the kept board is drawn outside its box");
            Assert.True(Red(frame, 640 - 250, 360), "the draw after the kept one is cut");

            Renderer.KeepsToWhereItChanges = false;
            host.RunFrame();
            frame = TestWindow.ReadFrame(host);
            Assert.True(Red(frame, 640 + 120, 360), "the board is not drawn whole when not kept");
        }
        finally
        {
            Renderer.KeepsToWhereItChanges = true;
            foreach (var o in made)
                EngineObject.DestroyNow(o);
        }
    }
}
