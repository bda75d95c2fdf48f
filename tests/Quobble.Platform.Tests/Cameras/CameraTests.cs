/*
 * Checks how the camera maps between screen pixels and world units, and which camera counts as the
 * main one. The mapping tests compare points with values worked out from the screen's size and
 * then convert them back again; AssertNear absorbs float rounding. Pixel y grows upwards here, so
 * pixel zero is the bottom left corner.
 */
using System.Numerics;
using Quobble.Platform.Cameras;
using Quobble.Platform.Hosting;

namespace Quobble.Platform.Tests.Cameras;

public sealed class CameraTests
{
    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 0f)]
    [InlineData(1080, 1920, 1.5f, -2f, 0f)]
    [InlineData(1440, 1920, 0f, 3f, 0f)]
    [InlineData(900, 1600, -1f, 0.5f, 12f)]
    public void The_screen_spans_ten_world_units_of_height_around_the_camera(int width, int height, float x, float y, float turn)
    {
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        var camera = host.Engine.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(x, y, -10f);
        camera.Transform.LocalRotation = turn;
        var centre = new Vector2(x, y);

        AssertNear(centre, camera.ScreenToWorld(new Vector2(width / 2f, height / 2f)));
        // Corners are compared only without a turn, since a turn swings them around the centre. At
        // 1080 x 1920 the half width is 5 x 1080 / 1920 = 2.8125 units and the half height 5.
        if (turn == 0f)
        {
            AssertNear(new Vector2(x + (5f * width / height), y + 5f), camera.ScreenToWorld(new Vector2(width, height)));
            AssertNear(new Vector2(x - (5f * width / height), y - 5f), camera.ScreenToWorld(Vector2.Zero));
            var visible = camera.VisibleWorldRect;
            AssertNear(new Vector2(x - (5f * width / height), y - 5f), visible.Min);
            AssertNear(new Vector2(10f * width / height, 10f), visible.Size);
        }

        // The round trip is also checked for turned cameras and, at a height of 1600, for a pixel
        // above the screen. Its tolerance is in pixels, and one world unit is up to 192 of them,
        // so it is wider than the default.
        foreach (var pixel in new[] { Vector2.Zero, new Vector2(width, height), new Vector2(123f, 1700f) })
        {
            AssertNear(pixel, camera.WorldToScreen(camera.ScreenToWorld(pixel)), 1e-2f);
        }

        // Distances are kept whatever the turn: ten world units from the bottom edge's middle to the top edge's.
        Assert.Equal(10f, Vector2.Distance(camera.ScreenToWorld(new Vector2(width / 2f, 0f)), camera.ScreenToWorld(new Vector2(width / 2f, height))), 4);
    }

    [Fact]
    public void A_larger_orthographic_size_shows_more_of_the_world()
    {
        using var host = new HeadlessHost();
        var camera = host.Engine.CreateObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 8f;

        // The size is half the visible height, so the middle of the top edge lies 8 units above
        // the camera.
        AssertNear(new Vector2(0f, 8f), camera.ScreenToWorld(new Vector2(540f, 1920f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = 0f);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_camera_on_an_active_object_not_an_object_tagged_for_it()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        engine.CreateObject("Spike").Tag = "MainCamera";
        // Creation order matters: the inactive and disabled cameras come before the expected one,
        // so they must be passed over, and a usable one comes after it.
        var inactive = engine.CreateObject("Inactive");
        inactive.AddComponent<Camera>();
        inactive.SetActive(false);
        engine.CreateObject("Disabled").AddComponent<Camera>().Enabled = false;
        var main = engine.CreateObject("Main").AddComponent<Camera>();
        engine.CreateObject("Later").AddComponent<Camera>();

        Assert.Same(main, Camera.FindMain(engine));

        engine.Destroy(main.GameObject);
        // Asked straight after Destroy, with no step, so a destroyed camera must drop out at once.
        // With no camera left to find, the result is null.
        Assert.Equal("Later", Camera.FindMain(engine)?.GameObject.Name);
        using var empty = new HeadlessHost();
        Assert.Null(Camera.FindMain(empty.Engine));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        // Measures the straight distance, so errors in x and y count together.
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
