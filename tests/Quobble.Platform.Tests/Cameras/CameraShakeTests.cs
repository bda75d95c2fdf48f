/*
 * Checks that camera shake is a temporary offset on top of the camera's own position. The Camera
 * helper builds a host with a seeded shake and steps it once; tests then start shakes, step frames
 * and compare the position with Rest. Because equal seeds give equal motion, separate cameras can
 * serve as the reference for shakes that overlap.
 */
using System.Numerics;
using Quobble.Platform.Cameras;
using Quobble.Platform.Hosting;

namespace Quobble.Platform.Tests.Cameras;

public sealed class CameraShakeTests : IDisposable
{
    private readonly List<HeadlessHost> _hosts = [];

    /// <summary>
    /// Away from the origin, so a shake that returned the camera to zero instead of to its own
    /// place would fail.
    /// </summary>
    private static readonly Vector3 Rest = new(0.3f, -0.7f, -10f);

    [Theory]
    [InlineData(2f, 30f, 0f, 0.5f)]
    [InlineData(1f, 60f, 0.2f, 0.8f)]
    [InlineData(0.3f, 30f, 0f, 0.4f)]
    public void A_shake_moves_and_turns_the_camera_then_puts_it_back_exactly_at_rest(float magnitude, float roughness, float fadeIn, float fadeOut)
    {
        var (host, shake) = Camera(seed: 7);
        shake.Shake(magnitude, roughness, fadeIn, fadeOut);

        var frames = 0;
        var furthest = 0f;
        var turned = false;
        // The cap of 1000 frames ends the loop if a shake never finishes; the frame check below
        // then fails.
        while (shake.IsShaking && frames < 1000)
        {
            host.Step();
            frames++;
            furthest = MathF.Max(furthest, Vector3.Distance(Rest, shake.Transform.LocalPosition));
            turned |= shake.Transform.LocalRotation != 0f;
        }

        Assert.Equal(Rest, shake.Transform.LocalPosition);
        Assert.Equal(0f, shake.Transform.LocalRotation);
        Assert.True(furthest > 0.02f * magnitude, $"the camera moved at most {furthest}");
        // The limits grow with magnitude: at 2 the furthest point must lie between 0.04 and 0.6
        // units from rest.
        Assert.True(furthest < 0.15f * magnitude * 2f);
        Assert.True(turned);
        // Fades of 0 and 0.5 s at 60 frames a second must take 30 to 32 frames.
        Assert.InRange(frames, (int)((fadeIn + fadeOut) * 60f), (int)((fadeIn + fadeOut) * 60f) + 2);
    }

    [Fact]
    public void Shakes_at_once_add_up()
    {
        // Shakes take consecutive seeds three apart: the second shake of a camera seeded 7 is a lone shake seeded 10.
        var (host, both) = Camera(seed: 7);
        var (firstHost, first) = Camera(seed: 7);
        var (secondHost, second) = Camera(seed: 10);
        both.Shake(1f, 30f, 0f, 1f);
        both.Shake(0.5f, 45f, 0.1f, 0.6f);
        first.Shake(1f, 30f, 0f, 1f);
        second.Shake(0.5f, 45f, 0.1f, 0.6f);

        for (var i = 0; i < 30; i++)
        {
            host.Step();
            firstHost.Step();
            secondHost.Step();
            // Each lone camera's position already includes Rest, so the sum holds it twice and one
            // is taken off.
            var sum = first.Transform.LocalPosition + second.Transform.LocalPosition - Rest;
            Assert.True(Vector3.Distance(sum, both.Transform.LocalPosition) < 1e-5f);
            Assert.Equal(first.Transform.LocalRotation + second.Transform.LocalRotation, both.Transform.LocalRotation, 4);
        }

        // After 30 frames, 0.5 s, both shakes still run, as they last 1 s and 0.7 s. Forty more
        // frames pass the end of the longer one.
        Assert.Equal(2, both.ShakeCount);
        host.Step(40);
        Assert.Equal(Rest, both.Transform.LocalPosition);
    }

    [Fact]
    public void A_shake_runs_in_game_time_and_follows_a_camera_moved_meanwhile()
    {
        var (host, shake) = Camera(seed: 3);
        shake.Shake(2f, 30f, 0f, 0.5f);
        host.Step(5);

        host.Engine.Time.TimeScale = 0f;
        var held = shake.Transform.LocalPosition;
        // Thirty frames are 0.5 s, the shake's whole length, so it would have ended here if it ran
        // in real time.
        host.Step(30);
        Assert.Equal(held, shake.Transform.LocalPosition);
        Assert.True(shake.IsShaking);

        host.Engine.Time.TimeScale = 1f;
        // Added to the position while the shake's offset is in it, so the offset must later be
        // removed without undoing this move.
        shake.Transform.LocalPosition += new Vector3(1f, 2f, 0f);
        host.Step(40);
        Assert.False(shake.IsShaking);
        Assert.True(Vector3.Distance(Rest + new Vector3(1f, 2f, 0f), shake.Transform.LocalPosition) < 1e-5f);
    }

    private (HeadlessHost Host, CameraShake Shake) Camera(int seed)
    {
        var host = new HeadlessHost();
        _hosts.Add(host);
        var camera = host.Engine.CreateObject("Camera");
        camera.AddComponent<Camera>();
        camera.Transform.LocalPosition = Rest;
        var shake = camera.AddComponent<CameraShake>();
        shake.Seed = seed;

        // One frame so the shake is started and hears late updates.
        host.Step();
        return (host, shake);
    }

    /// <summary>Each host made for the test fails it on an error the test did not expect.</summary>
    public void Dispose() => _hosts.ForEach(host => host.Dispose());
}
