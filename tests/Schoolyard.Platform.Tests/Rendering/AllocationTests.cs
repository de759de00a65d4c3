/*
 * Checks that a frame of the rendering model makes no garbage once it has warmed up. One scene
 * mixes sprites, masked and filled images, labels, a camera canvas, particles, a trail and a
 * globe. A local Frame function moves some of them, then updates the model, builds the draw list
 * and casts a pointer ray, and the same function serves for warming up and for measuring.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Rendering;

public class AllocationTests
{
    [Fact]
    public void A_steady_frame_allocates_nothing_in_the_rendering_model()
    {
        var f = new RenderFixture();
        var sprites = new[] { RenderFixture.Square, new Sprite("b", 64, 64), new Sprite("c", 32, 48) };
        var movers = new List<Transform>();
        for (var i = 0; i < 200; i++)
        {
            // Integer division makes a grid of 20 columns and 10 rows: i = 45 lands at x = -5, y =
            // -3. Sorting orders and sprites alternate, so neighbours differ in both.
            var r = f.Sprite("s" + i, sorting: i % 4, position: new Vector3(i % 20 - 10, i / 20 - 5, 0), sprite: sprites[i % 3]);
            movers.Add(r.Transform);
        }

        var overlay = f.Canvas("overlay");
        overlay.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var panel = f.Image("panel", overlay.Transform, size: new Vector2(800, 600));
        panel.GameObject.AddComponent<Mask>();
        for (var i = 0; i < 20; i++)
        {
            var img = f.Image("img" + i, panel.Transform, offset: new Vector2(i * 40 - 400, 0));
            img.Type = i % 2 == 0 ? ImageType.Filled : ImageType.Simple;
            img.FillAmount = 0.5f;
        }
        for (var i = 0; i < 5; i++)
        {
            var text = new GameObject("t" + i, panel.Transform, rect: true).AddComponent<Text>();
            text.Content = "label " + i;
        }
        f.Image("cam-img", f.Canvas("camera", RenderMode.ScreenSpaceCamera).Transform);

        var fx = new GameObject("fx").AddComponent<ParticleSystem>();
        // At 50 a second and a lifetime of one second the number of particles levels off near 50,
        // which a steady frame needs.
        fx.RateOverTime = 50;
        fx.StartLifetime = 1;
        fx.StartSpeed = new MinMax(1, 2);
        fx.SimulationSpace = SimulationSpace.World;
        var pen = new GameObject("pen");
        pen.AddComponent<TrailRenderer>().Time = 0.5f;
        new GameObject("globe").AddComponent<GlobeRenderer>().Spin = 10;

        f.Engine.Step(HeadlessHost.FrameSeconds); // wakes everything and sets the frame time the model advances by
        var hits = new List<Graphic>();
        var frame = 0;
        // Whatever runs in here is measured, so it loops by index and reuses the one hit list.
        void Frame()
        {
            frame++;
            for (var i = 0; i < movers.Count; i++)
            {
                movers[i].LocalPosition += new Vector3(MathF.Sin(frame * 0.1f) * 0.01f, 0, 0);
            }
            pen.Transform.Position = new Vector3(MathF.Cos(frame * 0.2f) * 3, MathF.Sin(frame * 0.2f) * 3, 0);
            f.Camera.Transform.Position = new Vector3(MathF.Sin(frame * 0.05f), 0, -10);
            f.Rendering.Update();
            f.Rendering.BuildDrawList();
            f.Rendering.RaycastUi(new Vector2(960, 540), hits);
        }

        // Warm up on the same path that is measured, so pools reach their steady size.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
        // More than the 200 sprites alone could give, so the measurement can't pass on a scene
        // that draws only those.
        Assert.True(f.Rendering.DrawList.Count > 250);

        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                Frame();
            }
        }));
    }
}
