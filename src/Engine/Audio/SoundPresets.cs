namespace Engine.Audio;

/// <summary>Feel of a synthesised music loop.</summary>
public enum MusicStyle
{
    /// <summary>Slow, soft pad and bass, no snare: menus and between fights.</summary>
    Calm,
    /// <summary>Faster, kick on every beat, snare and arpeggio: action.</summary>
    Drive,
}

/// <summary>Ready-made synthesised sounds: effects, jingles and seamless music loops.</summary>
public static class SoundPresets
{
    /// <summary>
    /// A gunshot; <paramref name="pitch"/> above 1 is lighter and shorter, below 1 heavier. Thinned under 100 Hz,
    /// so even the heaviest leaves the depths free and speaks on small speakers.
    /// </summary>
    public static AudioClip Shot(float pitch = 1f, string name = "shot")
    {
        pitch = Math.Clamp(pitch, 0.25f, 4f);
        float length = 0.16f / pitch;
        return new ClipSynth(length)
            .Tone(Waveform.Noise, 0, 0, 0f, length, Envelope.Percussive(length * 0.9f), 0.8f, 2600f * pitch)
            .Tone(Waveform.Square, 320f * pitch, 80f * pitch, 0f, length * 0.7f, Envelope.Percussive(length * 0.6f), 0.35f, 1500f * pitch)
            .HighPass(100f)
            .Build(name);
    }

    /// <summary>A dull body blow, its thud pitched above the music's bass.</summary>
    public static AudioClip Hit(string name = "hit") =>
        new ClipSynth(0.18f)
            .Tone(Waveform.Noise, 0, 0, 0f, 0.12f, Envelope.Percussive(0.11f), 0.7f, 900f)
            .Tone(Waveform.Sine, 220f, 80f, 0f, 0.18f, Envelope.Percussive(0.17f), 0.8f)
            .HighPass(90f)
            .Build(name);

    /// <summary>A soft interface tap.</summary>
    public static AudioClip Tap(string name = "tap") =>
        new ClipSynth(0.06f)
            .Tone(Waveform.Sine, 1250f, 900f, 0f, 0.06f, Envelope.Percussive(0.055f), 0.6f)
            .Tone(Waveform.Triangle, 2500f, 1800f, 0f, 0.02f, Envelope.Percussive(0.018f), 0.15f)
            .Build(name);

    /// <summary>A two-note pickup chime.</summary>
    public static AudioClip Coin(string name = "coin") =>
        new ClipSynth(0.38f)
            .Note(Waveform.Square, 14, 0f, 0.08f, new Envelope(0.002f, 0.02f, 0.7f, 0.01f), 0.3f, 5000f)
            .Note(Waveform.Square, 19, 0.08f, 0.3f, Envelope.Percussive(0.28f), 0.3f, 5000f)
            .Build(name);

    /// <summary>One click of a spinning roulette.</summary>
    public static AudioClip Tick(string name = "tick") =>
        new ClipSynth(0.035f)
            .Tone(Waveform.Triangle, 2100f, 1700f, 0f, 0.035f, Envelope.Percussive(0.03f), 0.5f)
            .Tone(Waveform.Noise, 0, 0, 0f, 0.01f, Envelope.Percussive(0.008f), 0.2f, 6000f)
            .Build(name);

    /// <summary>A rising major arpeggio ending on a held high note.</summary>
    public static AudioClip Fanfare(string name = "win")
    {
        var synth = new ClipSynth(1.2f);
        int[] notes = { 3, 7, 10 };
        for (int i = 0; i < notes.Length; i++) Voice(synth, notes[i], i * 0.13f, 0.13f);
        Voice(synth, 15, 0.39f, 0.8f);
        return synth.Build(name);

        static void Voice(ClipSynth s, int note, float at, float length)
        {
            var env = new Envelope(0.005f, 0.05f, 0.7f, Math.Min(0.25f, length * 0.4f));
            s.Note(Waveform.Square, note, at, length, env, 0.22f, 3200f)
             .Note(Waveform.Triangle, note - 12, at, length, env, 0.3f);
        }
    }

    /// <summary>A falling chromatic phrase: the level is lost.</summary>
    public static AudioClip Sting(string name = "lose")
    {
        var synth = new ClipSynth(1.45f);
        int[] notes = { -2, -3, -4 };
        for (int i = 0; i < notes.Length; i++)
            synth.Note(Waveform.Saw, notes[i], i * 0.25f, 0.25f, new Envelope(0.01f, 0.05f, 0.8f, 0.04f), 0.3f, 1500f);
        synth.Tone(Waveform.Saw, ClipSynth.Frequency(-5), ClipSynth.Frequency(-6), 0.75f, 0.7f, new Envelope(0.01f, 0.1f, 0.8f, 0.35f), 0.3f, 1200f)
             .Note(Waveform.Triangle, -17, 0.75f, 0.7f, new Envelope(0.01f, 0.1f, 0.8f, 0.35f), 0.35f);
        return synth.Build(name);
    }

    /// <summary>A soft upward shimmer: something new joins the army.</summary>
    public static AudioClip Summon(string name = "summon")
    {
        var synth = new ClipSynth(0.42f);
        synth.Tone(Waveform.Sine, 330f, 880f, 0f, 0.4f, new Envelope(0.02f, 0.1f, 0.6f, 0.2f), 0.35f)
             .Tone(Waveform.Triangle, 660f, 1320f, 0.05f, 0.35f, new Envelope(0.02f, 0.1f, 0.5f, 0.18f), 0.15f, 4000f)
             .Tone(Waveform.Noise, 0, 0, 0f, 0.25f, new Envelope(0.05f, 0.1f, 0.3f, 0.1f), 0.06f, 5000f);
        return synth.HighPass(120f).Build(name);
    }

    /// <summary>A bright bell chord: a perk is taken.</summary>
    public static AudioClip Chime(string name = "chime")
    {
        var synth = new ClipSynth(0.6f);
        int[] notes = { 7, 11, 14 };
        for (int i = 0; i < notes.Length; i++)
            synth.Note(Waveform.Sine, notes[i], i * 0.04f, 0.56f - i * 0.04f, Envelope.Percussive(0.5f - i * 0.04f), 0.3f)
                 .Note(Waveform.Sine, notes[i] + 12, i * 0.04f, 0.3f, Envelope.Percussive(0.25f), 0.08f);
        return synth.Build(name);
    }

    /// <summary>
    /// A slow background bed that loops without a seam: filtered noise swelling like wind and a few quiet
    /// sine drones. The swells overlap, the last ringing on across the loop point into the first, so the bed
    /// never thins out; the drones hold whole cycles through the loop. Little of it lies under 150 Hz, where
    /// it would cover the fight.
    /// </summary>
    public static AudioClip Ambience(MusicStyle style, string? name = null)
    {
        bool drive = style == MusicStyle.Drive;
        const float length = 8f;
        var synth = new ClipSynth(length, ClipSynth.DefaultSampleRate, seed: drive ? 4 : 5, loops: true);
        var swell = new Envelope(1.8f, 0f, 1f, 1.8f);
        // Three swells a loop, each overlapping the next by its fades, the third wrapping into the first.
        for (int i = 0; i < 3; i++)
            synth.Tone(Waveform.Noise, 0, 0, i * length / 3f, length / 3f + 1.8f, swell, drive ? 0.2f : 0.15f, drive ? 900f - i * 120f : 800f + i * 100f);
        int[] drones = drive ? new[] { -14, -9, -2 } : new[] { -21, -14, -9, -5 };
        foreach (var drone in drones)
        {
            // A whole number of cycles in the loop, so the drone runs on through the seam.
            float hz = MathF.Round(ClipSynth.Frequency(drone) * length) / length;
            synth.Tone(Waveform.Sine, hz, hz, 0f, length, new Envelope(0f, 0f, 1f, 0f), drive ? 0.06f : 0.08f);
        }
        return synth.LowPass(drive ? 1100f : 1400f).HighPass(160f).Build(name ?? (drive ? "ambience-level" : "ambience-lobby"));
    }

    /// <summary>
    /// Four bars of chords, bass and drums that loop without a seam: the clip is a whole number of beats long and
    /// what rings past its end wraps round to its start. Chords ring into the next bar and bass notes into the
    /// next beat, so the music never drops out before a downbeat; the bass sits mostly above 150 Hz through
    /// its overtones, leaving the low end to the fight.
    /// </summary>
    public static AudioClip MusicLoop(MusicStyle style, string? name = null)
    {
        bool drive = style == MusicStyle.Drive;
        float bpm = drive ? 124f : 96f;
        float beat = 60f / bpm;
        // Chord roots in semitones from A4 and whether the triad is minor.
        (int Root, bool Minor)[] chords = drive
            ? new[] { (-12, true), (-16, false), (-9, false), (-14, false) }
            : new[] { (-9, false), (-14, false), (-12, true), (-16, false) };

        var synth = new ClipSynth(beat * 16f, ClipSynth.DefaultSampleRate, seed: drive ? 2 : 3, loops: true);
        for (int bar = 0; bar < 4; bar++)
        {
            var (root, minor) = chords[bar];
            float barStart = bar * 4 * beat;
            int[] triad = { root, root + (minor ? 3 : 4), root + 7 };
            // Each chord releases over the next one's attack.
            foreach (var n in triad)
                synth.Note(Waveform.Triangle, n, barStart, 4 * beat + 0.3f, new Envelope(0.08f, 0.3f, 0.7f, 0.35f), drive ? 0.09f : 0.1f, drive ? 1400f : 1800f);
            for (int b = 0; b < 4; b++)
            {
                float at = barStart + b * beat;
                synth.Note(Waveform.Saw, root - 12, at, beat + 0.06f, new Envelope(0.005f, 0.2f, 0.5f, 0.08f), 0.16f, 900f);
                if (drive || b % 2 == 0) Kick(synth, at);
                if (drive && b % 2 == 1) synth.Tone(Waveform.Noise, 0, 0, at, 0.15f, Envelope.Percussive(0.14f), 0.22f, 4500f);
                for (int half = 0; half < 2; half++)
                {
                    float eighth = at + half * beat / 2f;
                    synth.Tone(Waveform.Noise, 0, 0, eighth, 0.03f, Envelope.Percussive(0.028f), drive ? 0.07f : 0.04f, 9000f);
                    if (drive) synth.Note(Waveform.Triangle, triad[(b * 2 + half) % 3] + 12, eighth, beat / 2f, Envelope.Percussive(beat * 0.45f), 0.08f, 2400f);
                }
            }
        }
        return synth.HighPass(110f).Build(name ?? (drive ? "music-drive" : "music-calm"));

        // A short, punchy kick: its thump is high enough for small speakers and leaves the depths to the fight.
        static void Kick(ClipSynth s, float at) =>
            s.Tone(Waveform.Sine, 180f, 70f, at, 0.12f, Envelope.Percussive(0.11f), 0.5f)
             .Tone(Waveform.Noise, 0, 0, at, 0.01f, Envelope.Percussive(0.008f), 0.12f, 3000f);
    }

    /// <summary>Two low thumps, "lub-dub": the hero's heart when its health runs low.</summary>
    public static AudioClip Heartbeat(string name = "heartbeat") =>
        new ClipSynth(0.42f)
            .Tone(Waveform.Sine, 95f, 50f, 0f, 0.16f, Envelope.Percussive(0.15f), 0.9f, 400f)
            .Tone(Waveform.Sine, 80f, 45f, 0.2f, 0.2f, Envelope.Percussive(0.19f), 0.7f, 400f)
            .Build(name);

    /// <summary>A long low tone fading out: the fight is lost.</summary>
    public static AudioClip LowTone(string name = "low tone") =>
        new ClipSynth(1.45f)
            .Tone(Waveform.Triangle, 73f, 61f, 0f, 1.45f, new Envelope(0.03f, 0.25f, 0.7f, 0.9f), 0.6f, 500f)
            .Tone(Waveform.Sine, 36.5f, 30.5f, 0f, 1.45f, new Envelope(0.05f, 0.25f, 0.7f, 0.9f), 0.5f)
            .Build(name);
}
