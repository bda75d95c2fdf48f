/*
 * Tests sound playback against a silent device on a headless host, so that starts, voices and
 * heard volume can be read back without real audio. NewPlayer makes a player with a clip of known
 * length, the test steps the host by frames of 1/60 s, and the results are read from the player
 * and from the device's counts.
 */
using Quobble.Platform.Audio;
using Quobble.Platform.Hosting;

namespace Quobble.Platform.Tests.Audio;

public sealed class AudioPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Looked up through the engine's services, so it is the same device the players use. The cast
    /// throws if the host registers another kind.
    /// </summary>
    private SilentAudioDevice Device => (SilentAudioDevice)_host.Engine.Services.Get<IAudioDevice>();

    [Fact]
    public void A_one_shot_stops_playing_once_its_length_has_passed_and_a_loop_plays_on()
    {
        var shot = NewPlayer("coin", lengthSeconds: 0.5f);
        var loop = NewPlayer("music", lengthSeconds: 0.5f);
        loop.Loop = true;

        shot.Play();
        loop.Play();
        // 29 frames are 0.483 s, just short of the clip's 0.5 s; the next frame reaches it.
        _host.Step(29);
        Assert.True(shot.IsPlaying);

        _host.Step();
        Assert.False(shot.IsPlaying);
        Assert.True(loop.IsPlaying);

        _host.StepSeconds(10f);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
        Assert.Equal(0, Device.PlayingCount);
    }

    [Fact]
    public void A_delayed_play_counts_as_playing_while_it_waits_and_sounds_once_the_delay_is_over()
    {
        var player = NewPlayer("whoosh", lengthSeconds: 1f);

        // The same boundary applies to the delay: nothing has started on the device after 29
        // frames, and frame 30 starts the voice.
        player.PlayDelayed(0.5f);
        _host.Step(29);
        Assert.True(player.IsPlaying);
        Assert.True(player.IsWaiting);
        Assert.Equal(0, Device.StartedCount);

        _host.Step();
        Assert.False(player.IsWaiting);
        Assert.Equal(1, Device.PlayingCount);

        _host.StepSeconds(1f);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Sound_runs_in_real_time_while_the_game_is_paused()
    {
        var player = NewPlayer("hit", lengthSeconds: 0.5f);
        _host.Engine.Time.TimeScale = 0f;

        player.PlayDelayed(0.25f);
        // Delay and clip take 0.25 + 0.5 = 0.75 s, so 0.8 s is enough only if neither follows the
        // time scale. The started count then shows that the sound was played, not dropped.
        _host.StepSeconds(0.8f);

        Assert.False(player.IsPlaying);
        Assert.Equal(1, Device.StartedCount);
    }

    [Fact]
    public void Listener_volume_zero_mutes_every_voice_and_volume_changes_reach_a_playing_voice()
    {
        var player = NewPlayer("music", lengthSeconds: 3f);
        player.Loop = true;
        player.Volume = 0.8f;
        player.Play();
        // The voice exists once Play has been called; the device is asked for its volume through
        // this handle.
        var voice = player.Voice;
        var audio = _host.Engine.GetSystem<AudioSystem>();

        audio.ListenerVolume = 0f;
        _host.Step();
        Assert.Equal(0f, Device.HeardVolume(voice));
        Assert.True(player.IsPlaying);

        audio.ListenerVolume = 1f;
        player.Volume = 0.4f;
        // No frame is stepped after the two changes, so they must reach the voice at once: 1 x 0.4
        // = 0.4.
        Assert.Equal(0.4f, Device.HeardVolume(voice));
    }

    [Fact]
    public void A_player_stops_its_voice_when_disabled_or_destroyed()
    {
        var disabled = NewPlayer("a", lengthSeconds: 5f);
        var destroyed = NewPlayer("b", lengthSeconds: 5f);
        disabled.Play();
        destroyed.Play();

        disabled.Enabled = false;
        _host.Engine.Destroy(destroyed.GameObject);

        // Read without a step in between: disabling and destroying both end the voice immediately,
        // not on the next frame.
        Assert.Equal(0, Device.PlayingCount);
        Assert.False(disabled.IsPlaying);
        var error = Assert.Throws<InvalidOperationException>(destroyed.Play);
        Assert.Contains("b", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Playing_without_a_clip_fails_naming_the_player()
    {
        var player = _host.Engine.CreateObject("sound_button_click").AddComponent<AudioPlayer>();

        var error = Assert.Throws<InvalidOperationException>(player.Play);

        Assert.Contains("sound_button_click", error.Message, StringComparison.Ordinal);
    }

    private AudioPlayer NewPlayer(string id, float lengthSeconds)
    {
        var player = _host.Engine.CreateObject($"sound_{id}").AddComponent<AudioPlayer>();
        player.Clip = new AudioClip(id, lengthSeconds);
        return player;
    }

    public void Dispose() => _host.Dispose();
}
