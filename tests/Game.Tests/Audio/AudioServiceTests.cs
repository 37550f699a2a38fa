/*
 * Drives AudioService inside a booted GameRun and checks which sounds start, how long they hold a
 * pooled source and what reaches the mixer. Effects go through the Fx helper into audioPool, while
 * music and ambience have a source of their own. Time moves only when a test runs frames or steps
 * the world, so calls made between two steps fall in the same instant. Sixty host frames are
 * counted as one second.
 */
using System.Numerics;
using _Game.Audio.Scripts;
using Engine.Audio;
using Engine.Raylib.Audio;

namespace Game.Tests.Audio;

public class AudioServiceTests
{
    private static readonly Vector3 At = new(3f, 0f, 2f);

    private static void Fx(AudioService audio, ESoundFxType type) => audio.PlayFxSound(type, At, 1f, 1f, 500f);

    /// <summary>
    /// Counts active elements rather than the pool's size, because a returned source stays in
    /// Elements and is merely switched off.
    /// </summary>
    private static int Sounding(AudioService audio) => audio.audioPool.Elements.Count(e => e.SceneObject.ActiveSelf);

    /// <summary>
    /// The last two cases keep effects switched on, so their zero comes from the type: music and
    /// ambient types are refused by PlayFxSound itself.
    /// </summary>
    [Theory]
    [InlineData(true, ESoundFxType.SoldierShoot, 1)]
    [InlineData(false, ESoundFxType.SoldierShoot, 0)]
    [InlineData(true, ESoundFxType.MusicMain, 0)]
    [InlineData(true, ESoundFxType.AmbientLobby, 0)]
    public void Effects_play_only_when_allowed_and_never_as_music(bool soundOn, ESoundFxType type, int sounding)
    {
        using var run = new GameRun().Boot();
        var audio = run.Resolve<AudioService>();
        audio.Init(musicIsEnabled: true, soundIsEnabled: soundOn);

        Fx(audio, type);

        Assert.Equal(sounding, Sounding(audio));
        Assert.Equal(sounding, run.World.Audio.Voices.Count(v => v.Source.OutputGroup == AudioMixer.Fx));
        Assert.True(audio.musicSource.IsPlaying, "the level's music plays whatever the effects switch says");
        Assert.True(audio.ambientSource.IsPlaying);
    }

    [Fact]
    public void A_disabled_entry_is_never_played()
    {
        using var run = new GameRun().Boot();
        var audio = run.Resolve<AudioService>();
        // Effects are on after a plain boot, as the overlapping shots below rely on, so silence
        // here can come only from the entry's own flag.
        audio.soundDataSO.Find(ESoundFxType.TankShoot)!.IsDisabled = true;

        Fx(audio, ESoundFxType.TankShoot);

        Assert.Equal(0, Sounding(audio));
    }

    [Fact]
    public void Overlapping_shots_take_a_source_each_and_give_them_back_when_their_clip_has_played()
    {
        using var run = new GameRun().Boot();
        var audio = run.Resolve<AudioService>();
        // Two seconds let whatever the boot started play out, so the counts below belong to this
        // test's shots.
        run.Host.Frames(120);
        Assert.Equal(0, Sounding(audio));

        for (int i = 0; i < 10; i++) Fx(audio, ESoundFxType.SoldierShoot);
        Assert.Equal(10, Sounding(audio));
        int made = audio.audioPool.Elements.Count;
        // The pool holds exactly ten elements in all, so it grew only as far as the ten
        // simultaneous shots needed.
        Assert.Equal(10, made);

        run.Host.Frames(30);
        Assert.Equal(0, Sounding(audio));
        // A returned source must also drop its clip, otherwise an idle element would keep pointing
        // at the last sound.
        Assert.All(audio.audioPool.Elements, e => Assert.Null(e.audioSource.Clip));

        for (int i = 0; i < 10; i++) Fx(audio, ESoundFxType.MinigunnerShoot);
        Assert.Equal(10, Sounding(audio));
        // Ten sounds of another type fit into the ten sources already made, which shows that
        // sources are shared between types and reused instead of created again.
        Assert.Equal(made, audio.audioPool.Elements.Count);
    }

    // The mix plays in real time: a paused game's shot is heard whole and its source goes back as it ends.
    [Fact]
    public void An_effect_source_goes_back_when_its_sound_has_played_out_paused_or_not()
    {
        using var run = new GameRun().Boot();
        var audio = run.Resolve<AudioService>();
        Fx(audio, ESoundFxType.SoldierShoot);
        // Only the game clock stops; host frames go on. The shot is still held after 3 frames and
        // has gone back by frame 33, so its return can't depend on scaled time.
        run.World.Clock.TimeScale = 0f;
        run.Host.Frames(3);
        Assert.Equal(1, Sounding(audio));
        run.Host.Frames(30);
        Assert.Equal(0, Sounding(audio));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_heap_of_pickups_is_spaced_out_in_real_time_and_climbs_in_pitch(int fps)
    {
        using var run = new GameRun().Boot();
        var audio = run.Resolve<AudioService>();
        var pitches = new List<float>();
        for (int frame = 0; frame < fps; frame++)
        {
            // The order matters: request, scan, then step. A source that started in this frame
            // still reads Time 0 when scanned, and the step moves it on, so one sound is not
            // counted again in the next frame. The loop makes fps steps of 1/fps, one second in
            // all. A spacing of 0.25 s, for example, would give starts at 0, 0.25, 0.5 and 0.75,
            // and the range allows one more for rounding.
            Fx(audio, ESoundFxType.CurrencyPickup);
            foreach (var e in audio.audioPool.Elements)
                if (e.audioSource.IsPlaying && e.audioSource.Time == 0f) pitches.Add(e.audioSource.Pitch);
            run.World.Step(1f / fps);
        }
        // One second of one piece a frame: one sound each spacing, whatever the frame rate.
        Assert.InRange(pitches.Count, (int)(1f / AudioService.PickupSpacing), (int)(1f / AudioService.PickupSpacing) + 1);
        Assert.Equal(1f, pitches[0]);
        Assert.True(pitches[1] > pitches[0] && pitches[2] > pitches[1]);
    }

    [Fact]
    public void Music_stops_with_its_switch_and_the_scene_music_comes_back_with_it()
    {
        using var run = new GameRun().Boot();
        var audio = run.Resolve<AudioService>();
        var levelMusic = audio.soundDataSO.Find(ESoundFxType.MusicMain)!.clips[0];
        Assert.Same(levelMusic, audio.musicSource.Clip);

        audio.SetMusicEnabled(false);
        Assert.False(audio.musicSource.IsPlaying);
        // Asking for music while the switch is off must not start it. The request is not an error,
        // and switching music on below brings the level's clip back.
        audio.PlayMusicMain();
        Assert.False(audio.musicSource.IsPlaying);

        audio.SetMusicEnabled(true);
        Assert.True(audio.musicSource.IsPlaying);
        Assert.True(audio.ambientSource.IsPlaying);
        Assert.Same(levelMusic, audio.musicSource.Clip);

        // An explicit stop differs from the switch: after it there is nothing to resume, so
        // turning music off and on leaves the source silent.
        audio.StopMusic();
        audio.SetMusicEnabled(false);
        audio.SetMusicEnabled(true);
        Assert.False(audio.musicSource.IsPlaying);
    }

    [Fact]
    public void The_lobby_plays_its_own_music_and_ambience_in_a_loop()
    {
        using var run = new GameRun().Boot();
        run.Resolve<_Game.Code.Services.SceneService>().LoadScene(_Game.Code.Services.SceneService.LOBBY);
        run.Host.Frames(3);
        var audio = run.Resolve<AudioService>();

        Assert.Same(audio.soundDataSO.Find(ESoundFxType.MusicLobby)!.clips[0], audio.musicSource.Clip);
        Assert.Same(audio.soundDataSO.Find(ESoundFxType.AmbientLobby)!.clips[0], audio.ambientSource.Clip);
        run.Host.Frames(60 * 12);
        Assert.True(audio.musicSource.IsPlaying && audio.ambientSource.IsPlaying);
    }

    [Fact]
    public void The_level_music_fades_out_under_the_lobby_music_rather_than_stopping_mid_note()
    {
        using var run = new GameRun().Boot();
        var audio = run.Resolve<AudioService>();
        var levelMusic = audio.musicSource.Clip;
        run.Resolve<_Game.Code.Services.SceneService>().LoadScene(_Game.Code.Services.SceneService.LOBBY);
        run.Host.Frames(3);

        // The source already plays the lobby clip, so the old clip is looked up among the voices,
        // where it lives on as a releasing voice until its fade ends.
        Assert.Contains(run.World.Audio.Voices, v => v.Clip == levelMusic && v.IsReleasing && !v.IsEnded);
        Assert.True(audio.musicSource.IsPlaying);
        // Covers the full fade and two frames more, on top of the three already run, after which
        // the old voice must be gone from the list.
        run.Host.Frames((int)(AudioService.MusicFadeSeconds * 60f) + 2);
        Assert.DoesNotContain(run.World.Audio.Voices, v => v.Clip == levelMusic);
    }

    /// <summary>
    /// The middle values lie on the line (volume - 1) * 50: 0.5 gives -25 and 0.1 gives -45. Input
    /// above 1 is held at 0 dB. Zero and below leave the line, which would end at -50, and drop to
    /// -80 instead.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -25f)]
    [InlineData(0.1f, -45f)]
    [InlineData(2f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    public void Volume_controls_map_to_mixer_decibels(float volume, float decibels)
    {
        using var run = new GameRun().Boot();
        var audio = run.Resolve<AudioService>();
        var mixer = run.World.Audio.Mixer;

        audio.ChangeVolumeFx(volume);
        audio.ChangeVolumeMusic(volume);

        Assert.True(mixer.GetFloat(AudioMixer.Fx, out var fx));
        Assert.True(mixer.GetFloat(AudioMixer.Music, out var music));
        Assert.Equal(decibels, fx, 3);
        Assert.Equal(decibels, music, 3);
        // A slider reads back where it was put.
        Assert.Equal(Math.Clamp(volume, 0f, 1f), audio.FxVolume, 3);
        Assert.Equal(Math.Clamp(volume, 0f, 1f), audio.MusicVolume, 3);
    }

    [Fact]
    public void The_toggles_silence_and_restore_their_group()
    {
        using var run = new GameRun().Boot();
        var audio = run.Resolve<AudioService>();
        var mixer = run.World.Audio.Mixer;

        audio.ToggleVolumeMusic(false);
        // The two groups are switched crosswise, so a toggle that touched the other group, or
        // restored both at once, would show up in one of the four gains.
        Assert.Equal(0f, mixer.GroupGain(AudioMixer.Music));
        Assert.Equal(1f, mixer.GroupGain(AudioMixer.Fx));
        audio.ToggleVolumeFx(false);
        audio.ToggleVolumeMusic(true);
        Assert.Equal(1f, mixer.GroupGain(AudioMixer.Music));
        Assert.Equal(0f, mixer.GroupGain(AudioMixer.Fx));
    }

    [Fact]
    public void Without_a_sound_device_the_game_says_so_once_and_keeps_time_silently()
    {
        using var run = new GameRun().Boot();
        RaylibAudioBackend.Start(run.World);
        if (!run.World.Audio.IsSilent)
        {
            RaylibAudioBackend.Stop(run.World); // this machine has a device; the silent path is not reachable here
            return;
        }
        // Half a second of frames gives a repeated warning the chance to appear; Single then fails
        // on a second one. The music source must still count as playing without a device.
        run.Host.Frames(30);

        Assert.Single(run.Log.Entries, e => e.Message.Contains("No audio device"));
        Assert.True(run.Resolve<AudioService>().musicSource.IsPlaying);
    }
}
