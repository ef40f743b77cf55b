/*
 * Checks that the vertices a device has been sent, by whole uploads and by vertex-only updates,
 * stay equal to the canvas's single draw batch while images move, arrive, change colour and go.
 * The nested device keeps one array per mesh and records the array of the mesh it is told to draw,
 * which Holds compares with the batch after a frame. The device sits in the static
 * Graphics.Device, so the test clears it in a finally block.
 */
using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

public sealed class BatchUploadTests : CanvasFixture
{
    /// <summary>A device that keeps what each mesh was given, as a driver's buffers would.</summary>
    private sealed class KeepingDevice : StubDevice
    {
        public readonly Dictionary<int, float[]> Vertices = [];
        public int Layouts;

        public override void UploadMesh(int mesh, VertexChannels channels, ReadOnlySpan<float> vertices, ReadOnlySpan<int> indices, bool dynamic)
        {
            Layouts++;
            Vertices[mesh] = vertices.ToArray();
        }

        /// <summary>
        /// Overwrites the kept array from its start, so the mesh must have been through UploadMesh,
        /// and an update longer than that upload throws.
        /// </summary>
        public override void UpdateVertices(int mesh, ReadOnlySpan<float> vertices) => vertices.CopyTo(Vertices[mesh]);

        public override void Draw(int mesh, int firstIndex, int indexCount, bool lines) => Drawn.Add(Vertices[mesh]);

        public readonly List<float[]> Drawn = [];
    }

    private void Draw(KeepingDevice device)
    {
        // Emptied so that Single in Holds sees this frame's draws only.
        device.Drawn.Clear();
        Host.Step();
        RenderPipeline.Instance.RenderFrame();
    }

    [Fact]
    public void TheDeviceHoldsWhatTheBatchHoldsAsRenderersMoveComeAndGo()
    {
        var device = new KeepingDevice();
        Graphics.Device = device;
        try
        {
            var images = Enumerable.Range(0, 3).Select(i => Add<Image>("image" + i, null, new Vector2(10, 10), new Vector2(i * 20, 0))).ToList();
            void Holds()
            {
                Draw(device);
                Assert.Equal(Canvas.DrawBatches.Single().VertexData.ToArray(), device.Drawn.Single());
            }
            Holds();
            // Counted after the first frame, so an equal count later proves that the moves caused
            // no new UploadMesh.
            var laidOut = device.Layouts;
            // Moves alone send only vertices: the middle one, then the first and the last together.
            images[1].RectTransform.AnchoredPosition = new Vector2(20, 30);
            Holds();
            images[0].RectTransform.AnchoredPosition = new Vector2(0, -30);
            images[2].RectTransform.AnchoredPosition = new Vector2(40, 30);
            Holds();
            Assert.Equal(laidOut, device.Layouts);
            // One that comes lays the batch out anew; one that moves after it is sent over that.
            images.Add(Add<Image>("image3", null, new Vector2(10, 10), new Vector2(60, 0)));
            Holds();
            images[3].RectTransform.AnchoredPosition = new Vector2(60, 30);
            Holds();
            images[0].Color = new Color(1, 0, 0, 0.5f);
            Holds();
            // The list keeps its entry for the destroyed image, so images[2] below is still the
            // third image made.
            EngineObject.DestroyNow(images[1].SceneObject);
            Holds();
            images[2].RectTransform.AnchoredPosition = new Vector2(40, -30);
            Holds();
        }
        finally
        {
            Graphics.Device = null!;
        }
    }
}
