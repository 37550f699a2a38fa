/*
 * Renders sound offline to WAV files with a printed level line for each, then times a heavy mix on
 * its own. Run writes the catalogue's clips directly, while each mix plays through a GameSession,
 * which boots the game, records into its Device and turns the recording into a file and figures in
 * Finish. Render steps a session at a fixed frame rate and calls a Schedule before each step to
 * request sounds; Battle steps one around a built arena instead. The returned frame times come
 * from FullMixCost alone.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using _Game.Audio.Scripts;
using _Game.Code.Gameplay.Player;
using _Game.Scenes;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Injection;

namespace Game.Bench.Audio;

/// <summary>
/// Renders every clip of the sound catalogue and three mixes of the running game (a level fight, a chest's coin
/// burst, a big battle) to WAV files, and prints the level figures of each.
/// </summary>
public static class AudioScenario
{
    /// <summary>
    /// Shared by the three fight renders, so their levels are taken over the same stretch of play.
    /// </summary>
    private const float FightSeconds = 10f;

    public static BenchResult Run(BenchOptions options)
    {
        string folder = Path.Combine(Path.GetTempPath(), "soul-legion-audio");
        Directory.CreateDirectory(folder);
        var watch = Stopwatch.StartNew();
        var lines = new List<string>();
        foreach (var sound in SoundCatalogue.Create(AudioMixer.CreateDefault()).sounds)
            foreach (var clip in sound.clips)
            {
                string name = FileName(clip.Name);
                WavFile.Write(clip, Path.Combine(folder, name + ".wav"));
                lines.Add(SoundFigures.Of(clip.Samples, 1, clip.SampleRate).Line(name));
            }

        lines.Add(LevelFight(folder, options.Seed));
        // The baseline for the bursts below: a single pickup with the music muted.
        var one = Render(folder, "mix-one-pickup", options.Seed, 60, musicOn: false, fxOn: true, 1f, PickupBurst(1));
        lines.Add(one.Line("mix-one-pickup"));
        // One piece is taken a frame, so the frame rate sets how tightly the pickups overlap: 60
        // pieces take 1 s at 60 fps but about 0.42 s at 144 fps.
        foreach (int fps in new[] { 30, 60, 144 })
        {
            var burst = Render(folder, $"mix-coin-burst-{fps}fps", options.Seed, fps, musicOn: false, fxOn: true, 1.5f, PickupBurst(60));
            // Subtracting decibels gives a ratio, so about 6 dB here means twice the amplitude of
            // a lone pickup.
            lines.Add(burst.Line($"mix-coin-burst-{fps}fps") + Over("over_one_pickup_db", burst.PeakDbfs - one.PeakDbfs)
                + Over("loudest_over_one_pickup_db", burst.LoudestDbfs - one.LoudestDbfs));
        }
        lines.Add(Battle(folder, options.N ?? 1000, options.Frames ?? 600, options.Seed));
        foreach (var line in lines) Console.WriteLine(line);
        // Stopped before FullMixCost runs, so render_all_s covers the rendering and printing but
        // not the timed part.
        watch.Stop();
        int frames = options.Frames ?? 600;
        var (ms, alloc, gc0) = FullMixCost(frames, options.Warm);
        // N is the size of the rendered battle; the times beside it come from a load set by
        // MaxVoices.
        return new BenchResult(options.N ?? 1000, frames, ms, alloc, gc0)
        {
            Extra = string.Create(CultureInfo.InvariantCulture, $" render_all_s={watch.Elapsed.TotalSeconds:F1} folder={folder}"),
        };
    }

    /// <summary>The timed part: frames of a full mix (every voice the cap allows, music and ambience looping) at 60 fps.</summary>
    private static (List<double> Ms, long Alloc, int Gc0) FullMixCost(int frames, int warm)
    {
        // A bare world without the game's scenes. Its seed is fixed, so --seed changes the
        // rendered mixes but not this one.
        using var world = new World(new WorldOptions { Seed = 1 });
        world.Audio.Backend = new SilentMeter();
        var sounds = SoundCatalogue.Create(world.Audio.Mixer).sounds;
        var shots = sounds.Where(s => s.Is3dSound).Select(s => s.clips[0]).ToArray();
        foreach (var loop in sounds.Where(s => s.ESoundType is ESoundFxType.MusicMain or ESoundFxType.AmbientMain))
        {
            var source = new SceneObject("loop", null, world).AddComponent<AudioSource>();
            source.Clip = loop.clips[0];
            source.Loop = true;
            source.OutputGroup = AudioMixer.Music;
            source.Play();
        }
        // One source for each voice the cap allows, with pitches rising from 0.9 in steps of 0.01.
        // ToArray creates them once, before timing, so the measured frames only reuse them.
        var speakers = Enumerable.Range(0, world.Audio.MaxVoices).Select(i =>
        {
            var source = new SceneObject("speaker", null, world).AddComponent<AudioSource>();
            source.OutputGroup = AudioMixer.Fx;
            source.Pitch = 0.9f + i * 0.01f;
            return source;
        }).ToArray();
        return BenchRunner.Measure(30, frames, warm, frame =>
        {
            // The frame index carries on from the 30 warm-up calls, so speakers and clips keep
            // rotating in turn, with one sound started a frame.
            var speaker = speakers[frame % speakers.Length];
            speaker.Clip = shots[frame % shots.Length];
            speaker.Play();
            // Steps the audio alone, so no scene, physics or navigation work enters the figure.
            world.Audio.Step(1f / 60f);
        });
    }

    /// <summary>Asks for the rendered mix and throws it away, so only the mixing is timed.</summary>
    private sealed class SilentMeter : IAudioBackend
    {
        public bool WantsSamples => true;
        public void Play(ReadOnlySpan<float> stereo) { }
        public void Dispose() { }
    }

    /// <summary>
    /// The leading space lets the result be appended straight to a figures line.
    /// </summary>
    private static string Over(string key, double db) => string.Create(CultureInfo.InvariantCulture, $" {key}={db:F1}");

    /// <summary>
    /// The name is also printed as a key=value field, where a space would split it.
    /// </summary>
    private static string FileName(string clipName) => clipName.Replace(' ', '-');

    /// <summary>What the game is asked to play in one frame, by the frame's start time.</summary>
    private delegate void Schedule(AudioService audio, Vector3 hero, float time, float dt, Random random);

    /// <summary>
    /// Ten shots a second from the army beside the hero, each hitting an enemy a little later, and a summon
    /// every four seconds, over the level's music and ambience.
    /// </summary>
    private static string LevelFight(string folder, int seed)
    {
        // All three renders use the same seed and schedule. Muted sounds are still requested, so
        // the random draws match and the parts can be compared with the whole.
        var full = Render(folder, "mix-level-fight", seed, 60, musicOn: true, fxOn: true, FightSeconds, Fight);
        var music = Render(folder, "mix-level-fight-music", seed, 60, musicOn: true, fxOn: false, FightSeconds, Fight);
        var fx = Render(folder, "mix-level-fight-fx", seed, 60, musicOn: false, fxOn: true, FightSeconds, Fight);
        // A positive figure means the effects are louder: effects at -20 dB against music at -26
        // dB print 6.0.
        return full.Line("mix-level-fight") + Over("music_to_fx_db", fx.RmsDbfs - music.RmsDbfs)
            + Over("fx_loudest_over_music_db", fx.LoudestDbfs - music.RmsDbfs);

        static void Fight(AudioService audio, Vector3 hero, float time, float dt, Random random)
        {
            ESoundFxType[] guns = { ESoundFxType.SoldierShoot, ESoundFxType.MinigunnerShoot, ESoundFxType.SoldierShoot, ESoundFxType.TankShoot };
            // Shot k is due at k / 10 s, and a frame takes those from its start up to, but not
            // including, its end. At 60 fps frame 0 gives first 0 and last 1, so shot 0 plays;
            // frames 1 to 4 give 1 and 1, so none does.
            int first = (int)MathF.Ceiling(time * 10f), last = (int)MathF.Ceiling((time + dt) * 10f);
            for (int shot = first; shot < last; shot++)
            {
                var shooter = hero + new Vector3(random.NextSingle() * 8f - 4f, 0f, random.NextSingle() * 3f - 1f);
                audio.PlayFxSound(guns[shot % guns.Length], shooter, 1f, 1f, 500f);
            }
            // Each shot lands 80 ms after it left.
            int firstHit = (int)MathF.Ceiling((time - 0.08f) * 10f), lastHit = (int)MathF.Ceiling((time + dt - 0.08f) * 10f);
            // The same rule moved by the delay: at 60 fps frame 4 runs from 0.067 to 0.083 s and
            // gives 0 and 1, so hit 0 sounds there.
            for (int hit = Math.Max(0, firstHit); hit < lastHit; hit++)
            {
                var target = hero + new Vector3(random.NextSingle() * 12f - 6f, 0f, 7f + random.NextSingle() * 6f);
                audio.PlayFxSound(ESoundFxType.DamageReceived, target, 1f, 1f, 500f);
            }
            // Plays when the frame crosses a multiple of 4 s. The test for zero adds the opening
            // summon, where nothing is crossed.
            if ((int)(time / 4f) != (int)((time + dt) / 4f) || time == 0f)
                audio.PlayFxSound(ESoundFxType.UnitSummon, hero + new Vector3(1.5f, 0f, 1f), 1f, 1f, 500f);
        }
    }

    /// <summary>The hero takes one piece a frame, as a chest's burst of <paramref name="pieces"/> is gathered.</summary>
    private static Schedule PickupBurst(int pieces)
    {
        // The returned delegate captures this count, so each render needs its own PickupBurst; a
        // used one would stay silent.
        int taken = 0;
        return (audio, hero, _, _, _) =>
        {
            // Render keeps stepping after the last piece, so the sounds' tails are recorded too.
            if (taken >= pieces) return;
            taken++;
            audio.PlayFxSound(ESoundFxType.CurrencyPickup, hero + new Vector3(0.5f, 0f, 0.5f), 1f, 1f, 500f);
        };
    }

    private sealed record MixFigures(SoundFigures Level, double LoudestDbfs, int MostVoices)
    {
        public double PeakDbfs => Level.PeakDbfs;
        public double RmsDbfs => Level.RmsDbfs;

        public string Line(string name) => Level.Line(name) + $" most_voices={MostVoices}";
    }

    /// <summary>
    /// Random is seeded anew for each render, so equal seeds and schedules repeat the same draws.
    /// </summary>
    private static MixFigures Render(string folder, string name, int seed, int fps, bool musicOn, bool fxOn, float seconds, Schedule schedule)
    {
        using var game = new GameSession(seed, musicOn, fxOn);
        var random = new Random(seed);
        float dt = 1f / fps;
        int frames = (int)MathF.Round(seconds * fps);
        int most = 0;
        for (int i = 0; i < frames; i++)
        {
            // Requests come before the step that plays them. Time is computed from the index, so
            // rounding errors do not add up over the frames.
            schedule(game.Audio, game.Hero, i * dt, dt, random);
            game.Step(dt);
            most = Math.Max(most, game.World.Audio.Voices.Count(v => v.IsAudible));
        }
        return game.Finish(folder, name, most);
    }

    /// <summary>The bench's battle of <paramref name="fighters"/>, heard as the game plays it.</summary>
    private static string Battle(string folder, int fighters, int frames, int seed)
    {
        using var game = new GameSession(seed, musicOn: true, fxOn: true);
        var scope = game.World.FindAll<SceneScope>().First(s => !s.IsProjectScope).Container!;
        BattleArena arena;
        using (game.World.Enter()) arena = BattleArena.Build(scope, fighters, seed);
        // Drops what was recorded before this point, so the file starts with the first battle
        // frame.
        game.Device.Clear();
        int most = 0, played = 0;
        // Ends early once the arena is over, which is why the line reports the frames played.
        for (; played < frames && !arena.IsOver; played++)
        {
            game.Step(HeadlessHost.FrameTime);
            most = Math.Max(most, game.World.Audio.Voices.Count(v => v.IsAudible));
        }
        string name = $"mix-battle-{fighters}";
        return game.Finish(folder, name, most).Line(name) + $" frames={played}";
    }

    /// <summary>The game booted into its first level with the mix recorded from then on.</summary>
    private sealed class GameSession : IDisposable
    {
        private readonly HeadlessHost host;
        /// <summary>
        /// A fresh folder for each session, so no session starts from another's data.
        /// </summary>
        private readonly string dataDir = Path.Combine(Path.GetTempPath(), "sl-bench-audio-" + Guid.NewGuid().ToString("N"));

        public GameSession(int seed, bool musicOn, bool fxOn)
        {
            host = new HeadlessHost(new WorldOptions { Seed = seed, DataPath = dataDir });
            GameScenes.Register(host.World, GameContent.Load(GameContent.DefaultDataFolder));
            host.World.Audio.Backend = Device;
            host.Start();
            host.Frames(3);
            var project = host.World.FindAll<SceneScope>().First(s => s.IsProjectScope).Container!;
            Audio = project.Resolve<AudioService>();
            // Both switches are on whatever the arguments say; musicOn and fxOn act through the
            // mixer levels set next.
            Audio.Init(musicIsEnabled: true, soundIsEnabled: true);
            World.Audio.Mixer.SetFloat(AudioMixer.Music, musicOn ? 0f : AudioMixer.SilentDecibels);
            World.Audio.Mixer.SetFloat(AudioMixer.Fx, fxOn ? 0f : AudioMixer.SilentDecibels);
            // Discards the sound of the boot frames, so the recording begins with the first Step.
            Device.Clear();
        }

        public RecordingAudioBackend Device { get; } = new();
        public World World => host.World;
        public AudioService Audio { get; }
        /// <summary>
        /// Looked up anew on each read, so it follows the hero; it throws if the world has no
        /// PlayerController.
        /// </summary>
        public Vector3 Hero => World.FindFirst<PlayerController>()!.Transform.Position;

        public void Step(float dt) => World.Step(dt);

        /// <summary>
        /// Covers everything recorded since the last Clear, as interleaved stereo, with loudness
        /// taken over 0.4 s windows.
        /// </summary>
        public MixFigures Finish(string folder, string name, int mostVoices)
        {
            var samples = Device.ToArray();
            WavFile.Write(samples, 2, AudioSystem.OutputRate, Path.Combine(folder, name + ".wav"));
            return new MixFigures(SoundFigures.Of(samples, 2, AudioSystem.OutputRate),
                SoundFigures.LoudestWindowDb(samples, 2, AudioSystem.OutputRate, 0.4), mostVoices);
        }

        /// <summary>
        /// The host is disposed before the data folder it was given is deleted.
        /// </summary>
        public void Dispose()
        {
            host.Dispose();
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }
}
