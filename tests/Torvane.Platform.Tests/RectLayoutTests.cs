/*
 * Checks how rectangles under a canvas turn anchors, pivot, size, scale and rotation into world
 * positions, and how window points map into canvas units and back. World space here has its origin
 * at the canvas centre with y up, so the default 720 x 1280 canvas spans -360..360 by -640..640.
 * Each test gets a host and a canvas root from MakeCanvas, hangs objects under the root and
 * disposes the host when it ends.
 */
using System.Numerics;
using Torvane.Platform;
using Torvane.Platform.Hosting;

namespace Torvane.Platform.Tests;

public class RectLayoutTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. Canvases are refreshed before the
    /// return, so a test can read layout at once; the default size gives a scale of 1, which keeps
    /// canvas units equal to pixels.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Canvas) MakeCanvas(int w = 720, int h = 1280)
    {
        var host = new HeadlessHost(w, h);
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        host.Runtime.RefreshCanvases();
        return (host, root);
    }

    /// <summary>
    /// In the second row the anchor is the corner (-360, 640) and the pivot is the box's own
    /// top-left, so the centre lies half a box inwards: -360 + 50 = -310 and 640 - 25 = 615. Where
    /// the anchors are apart, the size delta is added to the span between them: 720 - 20 = 700 and
    /// 1280 - 40 = 1240.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored pos, size delta -> expected world centre and size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 0f, 0f, 100f, 50f, -310f, 615f, 100f, 50f)] // top-left corner, pivot at its top-left
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 0f, 0f, 700f, 1240f)] // stretched with margins
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 150f, 0f, 565f, 720f, 150f)] // top bar anchored to the top
    public void Anchors_and_pivot_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivX, float pivY, float posX, float posY, float sizeX, float sizeY,
        float centreX, float centreY, float width, float height)
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas();
        using (host)
        {
            var obj = new SceneObject("Box", canvas);
            obj.Rect.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
            obj.Rect.Pivot = new Vector2(pivX, pivY);
            obj.Rect.AnchoredPosition = new Vector2(posX, posY);
            obj.Rect.SizeDelta = new Vector2(sizeX, sizeY);

            Span<Vector2> c = stackalloc Vector2[4];
            obj.Rect.GetWorldCorners(c);
            // Corners 0 and 2 are opposite each other, so their mean is the centre wherever the
            // pivot sits.
            Vector2 centre = (c[0] + c[2]) / 2f;
            Assert.Equal(centreX, centre.X, 3);
            Assert.Equal(centreY, centre.Y, 3);
            Assert.Equal(width, obj.Rect.Width, 3);
            Assert.Equal(height, obj.Rect.Height, 3);
        }
    }

    [Fact]
    public void Scale_and_rotation_compose_down_the_tree_and_world_position_round_trips()
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas();
        using (host)
        {
            var parent = new SceneObject("Parent", canvas);
            parent.Rect.AnchoredPosition = new Vector2(100f, 0f);
            parent.Rect.LocalRotation = 90f;
            parent.Rect.LocalScale = new Vector3(2f, 2f, 1f);
            var child = new SceneObject("Child", parent);
            child.Rect.AnchoredPosition = new Vector2(10f, 0f);

            // 10 units along the parent's x, scaled by 2 and turned a quarter, lands 20 above the parent.
            Vector2 world = child.Rect.WorldPosition;
            Assert.Equal(100f, world.X, 3);
            Assert.Equal(20f, world.Y, 3);
            Assert.Equal(90f, child.Rect.WorldRotation, 3);
            Assert.Equal(new Vector2(2f, 2f), child.Rect.WorldScale);

            // Setting a world position has to undo the parent's placement: (50, -30) less (100, 0)
            // is (-50, -30), turned back a quarter is (-30, 50), and halved is (-15, 25) in the
            // parent's units.
            child.Rect.WorldPosition = new Vector2(50f, -30f);
            Assert.Equal(50f, child.Rect.WorldPosition.X, 3);
            Assert.Equal(-30f, child.Rect.WorldPosition.Y, 3);

            // Re-parenting to the canvas keeps the world placement when asked to.
            child.SetParent(canvas, keepWorld: true);
            Assert.Equal(50f, child.Rect.WorldPosition.X, 3);
            Assert.Equal(-30f, child.Rect.WorldPosition.Y, 3);
            Assert.Equal(90f, child.Rect.WorldRotation, 3);
            // The canvas has no scale of its own here, so the child must take over the factor of 2
            // that came from its old parent.
            Assert.Equal(2f, child.Rect.LocalScale.X, 3);
        }
    }

    [Fact]
    public void A_negative_y_scale_mirrors_the_corners()
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas();
        using (host)
        {
            var obj = new SceneObject("Mirror", canvas);
            obj.Rect.SizeDelta = new Vector2(40f, 20f);
            // The height of 20 becomes -20 from corner 0 to corner 1, so the order of the corners
            // stays and their positions swap.
            obj.Rect.LocalScale = new Vector3(1f, -1f, 1f);
            Span<Vector2> c = stackalloc Vector2[4];
            obj.Rect.GetWorldCorners(c);
            Assert.True(c[1].Y < c[0].Y, "the top-left corner is drawn below the bottom-left one");
        }
    }

    /// <summary>
    /// The ratios are width / 720 and height / 1280. For 1536 x 2048 they are 2.1333 and 1.6:
    /// weight 0 takes the first, weight 1 the second, and 0.5 their geometric mean, the root of
    /// 3.4133, 1.8475. Expand takes the smaller ratio and Shrink the larger, 0.6 and 1.4222 for
    /// 1024 x 768.
    /// </summary>
    [Theory]
    [InlineData(CanvasMatchMode.MatchWidthOrHeight, 0f, 540, 960, 0.75f)]
    [InlineData(CanvasMatchMode.MatchWidthOrHeight, 0.5f, 1080, 1920, 1.5f)]
    [InlineData(CanvasMatchMode.MatchWidthOrHeight, 0f, 1536, 2048, 2.1333f)]
    [InlineData(CanvasMatchMode.MatchWidthOrHeight, 1f, 1536, 2048, 1.6f)]
    [InlineData(CanvasMatchMode.MatchWidthOrHeight, 0.5f, 1536, 2048, 1.8475f)]
    [InlineData(CanvasMatchMode.Expand, 0f, 1024, 768, 0.6f)]
    [InlineData(CanvasMatchMode.Shrink, 0f, 1024, 768, 1.4222f)]
    public void The_scaler_follows_its_mode(CanvasMatchMode mode, float weight, int w, int h, float expected)
    {
        (HeadlessHost host, SceneObject canvasObj) = MakeCanvas(w, h);
        using (host)
        {
            Canvas canvas = canvasObj.GetComponent<Canvas>()!;
            canvas.MatchMode = mode;
            canvas.MatchWeight = weight;
            Assert.Equal(expected, canvas.ScaleFactor, 0.001f);
            Assert.Equal(w / canvas.ScaleFactor, canvas.Size.X, 0.01f);

            // A screen point maps into canvas units around the centre and back.
            Vector2 world = canvas.ScreenToWorld(new Vector2(w, h));
            Assert.Equal(w / 2f / canvas.ScaleFactor, world.X, 0.01f);
            Assert.Equal(new Vector2(w, h), canvas.WorldToScreen(world));
        }
    }

    [Fact]
    public void Screen_point_to_local_point_accounts_for_the_canvas_scale()
    {
        (HeadlessHost host, SceneObject canvas) = MakeCanvas(540, 960);
        using (host)
        {
            // Weight 0 follows the width alone: 540 / 720 gives a scale of 0.75. An answer left in
            // pixels would be -75 instead of -100.
            canvas.GetComponent<Canvas>()!.MatchWeight = 0f;
            var obj = new SceneObject("Target", canvas);
            obj.Rect.AnchoredPosition = new Vector2(100f, 0f);
            host.Runtime.RefreshCanvases();

            // The screen centre is canvas (0, 0): 100 units left of the target's pivot.
            Assert.True(obj.Rect.ScreenToLocal(new Vector2(270f, 480f), out Vector2 local));
            Assert.Equal(-100f, local.X, 3);
            Assert.Equal(0f, local.Y, 3);
        }
    }
}
