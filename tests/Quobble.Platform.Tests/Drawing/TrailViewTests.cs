/*
 * Checks which points a TrailView keeps as its object moves. Each test moves the object, steps the
 * host so that the trail can record the position, and reads the remaining points through XsOf,
 * oldest first. Points leave by age, by capacity or by Clear, and the hosts made by Trail are
 * closed in Dispose.
 */
using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Hosting;

namespace Quobble.Platform.Tests.Drawing;

public sealed class TrailViewTests : IDisposable
{
    private readonly List<HeadlessHost> _hosts = [];

    [Fact]
    public void A_trail_records_where_its_object_went_and_forgets_points_by_game_age()
    {
        var (host, trail) = Trail();
        trail.LifetimeSeconds = 0.11f;
        for (var i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            host.Step();
        }

        // Seven frames fit in 0.11 s at 60 frames per second.
        Assert.Equal(new[] { 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f }, XsOf(trail));
        // The last index holds the newest point, recorded in the frame just played, so its age is
        // zero.
        Assert.Equal(0f, trail.NormalizedAge(trail[trail.Count - 1]));
        Assert.Equal(trail.StartWidth, trail.WidthAt(0f));
        Assert.Equal(trail.EndWidth, trail.WidthAt(1f));
        Assert.Equal(trail.EndColor, trail.ColorAt(1f));

        // A move shorter than the minimum distance adds nothing; the older points still age out.
        trail.Transform.Position = new Vector3(0.91f, 0f, 0f);
        host.Step();
        Assert.Equal(new[] { 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f }, XsOf(trail));
        // The head follows the object even when the move was too short to leave a point.
        Assert.Equal(new Vector2(0.91f, 0f), trail.Head);

        trail.Emitting = false;
        trail.Transform.Position = new Vector3(5f, 0f, 0f);
        // The newest point dates from one frame before emission stopped, so after 6 more it is 7
        // frames old, about 0.117 s, and beyond the lifetime. The jump to 5 leaves no point.
        host.Step(6);
        Assert.Equal(0, trail.Count);

        trail.Emitting = true;
        host.Engine.Time.TimeScale = 0f;
        host.Step(10);
        // With game time halted a point is still laid at the new place, and it does not age. The
        // object stands still, so ten frames add no second one.
        Assert.Equal(1, trail.Count);
    }

    [Fact]
    public void A_full_trail_gives_up_its_oldest_points_and_clear_forgets_them_all()
    {
        var (host, trail) = Trail();
        trail.Capacity = 4;
        // A life of 10 s rules out ageing, so capacity alone drops points 0 to 5.
        trail.LifetimeSeconds = 10f;
        for (var i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            host.Step();
        }

        Assert.Equal(new[] { 6f, 7f, 8f, 9f }, XsOf(trail));

        trail.Clear();
        Assert.Equal(0, trail.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail[0]);
    }

    private (HeadlessHost Host, TrailView Trail) Trail()
    {
        var host = new HeadlessHost();
        _hosts.Add(host);
        var trail = host.Engine.CreateObject("Knife").AddComponent<TrailView>();
        // The distance lies between the 0.1 steps that must leave a point and the 0.01 nudge that
        // must not.
        trail.MinVertexDistance = 0.05f;
        return (host, trail);
    }

    private static float[] XsOf(TrailView trail)
    {
        var xs = new float[trail.Count];
        for (var i = 0; i < xs.Length; i++)
        {
            // Rounding removes the float error of products such as i * 0.1f, which may differ from
            // the literals in their last bits.
            xs[i] = MathF.Round(trail[i].Position.X, 4);
        }

        return xs;
    }

    /// <summary>Each host made for the test fails it on an error the test did not expect.</summary>
    public void Dispose() => _hosts.ForEach(host => host.Dispose());
}
