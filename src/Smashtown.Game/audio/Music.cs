/*
 * Builds three looping tunes as float samples: a name picks a tempo and an arrangement, which
 * places melody, chords, bass and drums on a beat grid, bar by bar. Make creates one Song per call
 * and hands it to the arrangement. The Song turns beats into sample positions, renders each
 * distinct sound through Voices, keeps it for reuse and adds it to a Mixer, whose rendered output
 * goes through Buf.Finish. One random generator and one drum counter serve the whole arrangement,
 * so the order of the calls, and not just their beats, shapes the result.
 */
using System.Globalization;

namespace Smashtown.Game.Audio;

/// <summary>
/// The three music loops. Each is a whole number of bars at a fixed tempo; everything is rendered
/// circularly (see <see cref="Mixer"/>), so the loops repeat without a seam.
/// </summary>
internal static class Music
{
    /// <summary>
    /// The arrangements also assume this 4 in their own numbers (16 sixteenths a bar, a crash at
    /// beat 16, fills in beat 31), so a new value here means rewriting those patterns too.
    /// </summary>
    public const int BeatsPerBar = 4;

    /// <summary>Tempo and length of each loop.</summary>
    public static (double Bpm, int Bars) Shape(string name) => name switch
    {
        "Music1" => (140, 8),
        "Music2" => (105, 8),
        "Ingame" => (126, 8),
        _ => (0, 0),
    };

    /// <summary>
    /// An unknown name is not rejected: it gets a tempo of 0 and reaches Buf.Finish as an empty
    /// array. A new loop needs an entry both in Shape and in the switch below.
    /// </summary>
    public static float[] Make(string name, int sampleRate)
    {
        (double bpm, int bars) = Shape(name);
        // The generator is picked by the loop's name, so renaming a loop also changes its
        // velocities and drum takes.
        var song = new Song(sampleRate, bpm, bars * BeatsPerBar, Rng.For(name));
        float[] output = name switch
        {
            "Music1" => MenuTune(song),
            "Music2" => Intro(song),
            "Ingame" => InGame(song),
            _ => [],
        };
        return Buf.Finish(output, sampleRate, drive: 1.6, ceiling: 0.92, loop: true);
    }

    /// <summary>Lively menu tune in C major: bouncing bass, offbeat stabs, a chirpy lead with echo.</summary>
    private static float[] MenuTune(Song s)
    {
        var band = s.NewMixer();
        // The same mixer under a second name: drums and tune share one reverb and echo here,
        // unlike in InGame.
        var drums = band;
        var lead = new Send(0.25, 0.35);
        var keys = new Send(0.3, 0);
        var kit = new Send(0.12, 0);

        // Each row adds up to 4 beats, one bar, and the eight rows fill the loop; nothing checks
        // this, so a wrong length shifts every later note against the chords. The space that ends
        // a row keeps its last token apart from the next row's first.
        s.Play(band, lead, Voices.Lead, 0.55,
            "E5:.5 G5:.5 C6:1 B5:.5 G5:.5 E5:1 " +
            "D5:.5 G5:.5 B5:1 A5:.5 G5:.5 D5:1 " +
            "C5:.5 E5:.5 A5:1 G5:.5 E5:.5 C5:1 " +
            "F5:.5 A5:.5 C6:.5 A5:.5 G5:1.5 -:.5 " +
            "E5:.5 G5:.5 C6:1 D6:.5 C6:.5 G5:1 " +
            "B5:.5 D6:.5 G5:1 A5:.5 B5:.5 D6:1 " +
            "C6:.5 A5:.5 F5:1 E5:.5 F5:.5 A5:1 " +
            "G5:1 F5:.5 E5:.5 D5:1 B4:.75 -:.25", gateScale: 0.8);

        int[][] chords = [C, G, Am, F, C, G, F, G];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            int[] chord = chords[bar];
            double b0 = bar * BeatsPerBar;
            int root = chord[0] - 24;
            // Semitones above the bass root, one per half beat: root, octave, fifth and octave
            // fifth. For the C chord the root is 60 - 24 = 36, so the bar runs 36 48 36 48 43 55
            // 36 48.
            int[] walk = [0, 12, 0, 12, 7, 19, 0, 12];
            for (int k = 0; k < 8; k++)
            {
                s.Note(band, Send.None, Voices.Bass, b0 + (k * 0.5), 0.4, root + walk[k], k % 2 == 0 ? 0.75 : 0.6, 0.7);
            }
            for (int k = 0; k < 4; k++)
            {
                foreach (int note in chord)
                {
                    // The added half beat puts the stabs at 0.5, 1.5, 2.5 and 3.5, between the
                    // kicks and snares that fall on whole beats.
                    s.Note(band, keys, Voices.Pluck, b0 + (k + 0.5), 0.22, note, 0.22);
                }
            }

            for (int beat = 0; beat < 4; beat++)
            {
                double b = b0 + beat;
                if (beat % 2 == 0)
                {
                    s.Kick(drums, kit, b, 0.9);
                }
                else
                {
                    s.Snare(drums, kit, b, 0.7);
                }
                s.Hat(drums, kit, b, 0.35, false);
                // The open hat sounds only at beat 1.5 of every second bar (bars 1, 3, 5 and 7
                // counted from 0).
                s.Hat(drums, kit, b + 0.5, 0.5, bar % 2 == 1 && beat == 1);
            }
            s.Kick(drums, kit, b0 + 2.5, 0.6);
        }
        s.Crash(drums, kit, 0, 0.6);
        // Three snares of rising strength in the last of the 32 beats lead back into the crash at
        // beat 0 when the loop repeats.
        s.Snare(drums, kit, 31.25, 0.35);
        s.Snare(drums, kit, 31.5, 0.45);
        s.Snare(drums, kit, 31.75, 0.55);

        var reverb = new Reverb(s.SampleRate, 0.55, 0.4);
        // Giving the echo in beats ties it to the tempo: at 140 bpm and 44100 Hz, 0.75 beat is
        // 14175 samples.
        var echo = new Echo(s.Samples(0.75), 0.35, 3000, s.SampleRate);
        return band.Render(reverb, echo);
    }

    /// <summary>Dramatic intro in D minor: galloping low ostinato, strings, a horn theme and big drums.</summary>
    private static float[] Intro(Song s)
    {
        var band = s.NewMixer();
        var drums = band;
        var hall = new Send(0.5, 0);
        var horn = new Send(0.45, 0.15);
        var kit = new Send(0.45, 0);

        s.Play(band, horn, Voices.Brass, 0.7,
            "D5:1.5 E5:.5 F5:2 " +
            "F5:1.5 G5:.5 F5:1 D5:1 " +
            "E5:1.5 F5:.5 G5:2 " +
            "A5:2 G5:1 E5:1 " +
            "D6:1.5 C6:.5 A5:2 " +
            "Bb5:1.5 A5:.5 F5:1 D5:1 " +
            "G5:1.5 A5:.5 Bb5:1 G5:1 " +
            "A5:1 G5:.5 F5:.5 E5:1 C#5:1", gateScale: 0.95, bright: 0.75);

        int[][] chords = [Dm, Bb, C, A, Dm, Bb, Gm, A];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            int[] chord = chords[bar];
            double b0 = bar * BeatsPerBar;
            foreach (int note in chord)
            {
                s.Note(band, hall, Voices.Pad, b0, 3.9, note - 12, 0.5, 1.1);
            }
            int root = chord[0] - 24;
            // "Da da-da" gallop on the root, an octave pair.
            double[] gallop = [0, 0.5, 0.75, 1, 1.5, 1.75, 2, 2.5, 2.75, 3, 3.5, 3.75];
            foreach (double g in gallop)
            {
                // Notes on whole beats are accented. The exact comparison works because the
                // gallop's quarter fractions have no rounding error in binary.
                double accent = g % 1 == 0 ? 0.8 : 0.55;
                s.Note(band, new Send(0.2, 0), Voices.Bass, b0 + g, 0.18, root, accent, 0.45);
                s.Note(band, new Send(0.25, 0), Voices.Pluck, b0 + g, 0.12, root + 12, accent * 0.4);
            }

            s.Drum(drums, kit, b0, 38, 1.0, 0.45);
            s.Drum(drums, kit, b0 + 2.5, 38, 0.7, 0.35);
            s.Drum(drums, kit, b0 + 3, 45, 0.6, 0.3);
            s.Snare(drums, kit, b0 + 1, 0.45);
            s.Snare(drums, kit, b0 + 3, 0.5);
            // True for bars 3 and 7, so the runs start at beats 15 and 31 and lead into the crash
            // at 16 and the one at the loop's start.
            if (bar % 4 == 3)
            {
                // Tom run into the next phrase.
                for (int k = 0; k < 4; k++)
                {
                    // Pitch falls as strength grows: notes 50, 47, 44, 41 at 0.5, 0.6, 0.7, 0.8.
                    s.Drum(drums, kit, b0 + 3 + (k * 0.25), 50 - (k * 3), 0.5 + (k * 0.1), 0.2);
                }
            }
        }
        s.Crash(drums, kit, 0, 0.7);
        s.Crash(drums, kit, 16, 0.6);

        var reverb = new Reverb(s.SampleRate, 0.85, 0.35);
        var echo = new Echo(s.Samples(1.5), 0.3, 2500, s.SampleRate);
        return band.Render(reverb, echo);
    }

    /// <summary>Driving in-game beat in A minor: four-on-the-floor, rolling sixteenth bass, a riff on top.</summary>
    private static float[] InGame(Song s)
    {
        var band = s.NewMixer();
        // Drums get their own mixer so that the ducking below can lower the rest of the music
        // without touching them.
        var drums = s.NewMixer();
        var lead = new Send(0.2, 0.3);
        var kit = Send.None;

        s.Play(band, lead, Voices.Lead, 0.45,
            "E5:.75 E5:.25 D5:.5 C5:.5 D5:.5 E5:.5 A4:1 " +
            "-:.5 A4:.5 C5:.5 E5:.5 G5:1 E5:1 " +
            "F5:.75 F5:.25 E5:.5 C5:.5 A4:.5 C5:.5 F5:1 " +
            "G5:.75 G5:.25 F5:.5 D5:.5 B4:.5 D5:.5 G5:1 " +
            "E5:.75 E5:.25 D5:.5 C5:.5 D5:.5 E5:.5 A5:1 " +
            "-:.5 A5:.5 G5:.5 E5:.5 C5:1 E5:1 " +
            "F5:.5 E5:.5 F5:.5 A5:.5 G5:.5 F5:.5 E5:.5 C5:.5 " +
            "B4:1 G#4:.5 B4:.5 E5:1 G#5:.75 -:.25", gateScale: 0.7);

        int[][] chords = [Am, Am, F, G, Am, Am, F, E];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            int[] chord = chords[bar];
            double b0 = bar * BeatsPerBar;
            int root = chord[0] - 24;
            for (int k = 0; k < 16; k++)
            {
                // Rolling sixteenths, octave jump on the last of each beat.
                int note = k % 4 == 3 ? root + 12 : root;
                s.Note(band, Send.None, Voices.Bass, b0 + (k * 0.25), 0.16, note, k % 4 == 0 ? 0.8 : 0.6, 0.9);
            }
            foreach (int note in chord)
            {
                s.Note(band, new Send(0.4, 0), Voices.Pad, b0, 3.8, note - 12, 0.22, 0.75);
            }
            for (int beat = 0; beat < 4; beat++)
            {
                double b = b0 + beat;
                s.Kick(drums, kit, b, 1.0);
                if (beat % 2 == 1)
                {
                    s.Snare(drums, kit, b, 0.6);
                    s.Clap(drums, kit, b, 0.5);
                }
                for (int k = 0; k < 4; k++)
                {
                    // Of the four sixteenths, the third, halfway between two kicks, is the open
                    // and loudest hat.
                    bool open = k == 2;
                    s.Hat(drums, kit, b + (k * 0.25), open ? 0.45 : (k == 0 ? 0.3 : 0.2), open);
                }
            }
        }
        s.Crash(drums, kit, 0, 0.55);
        s.Crash(drums, kit, 16, 0.45);

        float[] music = band.Render(new Reverb(s.SampleRate, 0.5, 0.4), new Echo(s.Samples(0.75), 0.3, 2500, s.SampleRate));
        // Duck the band under every kick so the beat pumps.
        for (int i = 0; i < music.Length; i++)
        {
            // The phase restarts at each whole beat, which matches the kicks only because there is
            // one on every beat; a different kick pattern needs a different phase.
            double beatPhase = s.BeatAt(i) % 1.0;
            // Gain is 0.55 on the beat, about 0.83 after 0.12 beat and 0.99 by mid-beat. It is
            // applied after Render, so reverb and echo duck as well.
            double duck = 1 - (0.45 * Math.Exp(-beatPhase / 0.12));
            music[i] *= (float)duck;
        }
        return Sum(music, drums.Render(null, null), 0.9);
    }

    /// <summary>
    /// The result has the length of a, so b must be at least as long. Both inputs come from mixers
    /// made with the same Length.
    /// </summary>
    private static float[] Sum(float[] a, float[] b, double bGain)
    {
        var output = new float[a.Length];
        for (int i = 0; i < a.Length; i++)
        {
            output[i] = a[i] + (float)(b[i] * bGain);
        }
        return output;
    }

    // Triads by midi note (root first), in the octave around middle C.
    private static readonly int[] C = [60, 64, 67];
    private static readonly int[] G = [55, 59, 62];
    private static readonly int[] Am = [57, 60, 64];
    private static readonly int[] F = [53, 57, 60];
    private static readonly int[] E = [52, 56, 59];
    private static readonly int[] Dm = [62, 65, 69];
    private static readonly int[] Bb = [58, 62, 65];
    private static readonly int[] Gm = [55, 58, 62];
    private static readonly int[] A = [57, 61, 64];

    /// <summary>Parses "C5:1 F#4:.5 -:.5" (note or rest, then length in beats).</summary>
    internal static IEnumerable<(double Beat, double Length, int Midi)> Parse(string text)
    {
        // Rests yield nothing but still move the beat on. "C5:1 F#4:.5 -:.5" gives (0, 1, 72) and
        // (1, 0.5, 66), and ends at beat 2. Being an iterator, it reports a malformed token only
        // when the caller's loop reaches it.
        double beat = 0;
        foreach (string token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            string pitch = token[..colon];
            // The invariant culture keeps ".5" readable on systems that write decimals with a
            // comma.
            double length = double.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            if (pitch != "-")
            {
                yield return (beat, length, NoteNumber(pitch));
            }
            beat += length;
        }
    }

    /// <summary>
    /// Takes a capital letter, an optional # or b, then the octave, with C4 as 60. "Bb5" is 11 - 1
    /// = 10 semitones plus (5 + 1) * 12, so 82. Any other first letter throws FormatException.
    /// </summary>
    internal static int NoteNumber(string pitch)
    {
        int semitone = pitch[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"bad note '{pitch}'"),
        };
        int i = 1;
        if (pitch[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (pitch[i] == 'b')
        {
            semitone--;
            i++;
        }
        int octave = int.Parse(pitch[i..], CultureInfo.InvariantCulture);
        return ((octave + 1) * 12) + semitone;
    }

    /// <summary>
    /// Tempo grid and note placement for one loop. Like a sampler, it renders each distinct note (voice,
    /// pitch, length) and each drum once and reuses the samples for every repeat, which keeps a loop's
    /// rendering time down to its handful of distinct sounds.
    /// </summary>
    private sealed class Song
    {
        private const int DrumVariants = 3;

        private readonly Rng rng;
        private readonly double samplesPerBeat;
        /// <summary>
        /// The gate is keyed in whole samples, so lengths that round alike share an entry. Velocity
        /// is left out because it is applied when mixing. Delegates to the same static method
        /// compare equal, so passing Voices.Bass anew still finds its notes.
        /// </summary>
        private readonly Dictionary<(Tone Voice, double Midi, int Gate, double Bright), float[]> notes = [];
        private readonly Dictionary<(string Kind, double Pitch, int Variant), float[]> hits = [];
        /// <summary>
        /// Counts the hits of all drum kinds together, not each kind separately.
        /// </summary>
        private int roundRobin;

        public Song(int sampleRate, double bpm, int beats, Rng rng)
        {
            SampleRate = sampleRate;
            this.rng = rng;
            samplesPerBeat = 60.0 * sampleRate / bpm;
            // At 48000 Hz and 140 bpm a beat is 20571.43 samples, so 32 beats round to 658286.
            Length = (int)Math.Round(beats * samplesPerBeat);
            SecondsPerBeat = 60.0 / bpm;
        }

        /// <summary>
        /// The gate is in seconds here, while Note and its cache key count it in samples.
        /// </summary>
        public delegate float[] Tone(int sampleRate, double gate, double midi, double bright);

        public int SampleRate { get; }

        public int Length { get; }

        public double SecondsPerBeat { get; }

        public Mixer NewMixer() => new(Length, SampleRate, loop: true);

        /// <summary>
        /// Each position is rounded from the loop's start rather than summed from rounded steps, so
        /// errors don't build up over the bars.
        /// </summary>
        public int Samples(double beats) => (int)Math.Round(beats * samplesPerBeat);

        public double BeatAt(int sample) => sample / samplesPerBeat;

        /// <summary>Plays a melody written for <see cref="Parse"/>, notes held for <paramref name="gateScale"/> of their length.</summary>
        public void Play(Mixer m, Send send, Tone voice, double vel, string melody, double gateScale, double bright = 1)
        {
            foreach ((double beat, double length, int midi) in Parse(melody))
            {
                // Only the sounding time shrinks; the next note still starts after the full
                // length. At 0.8, a one-beat note leaves a gap of 0.2 beat.
                Note(m, send, voice, beat, length * gateScale, midi, vel, bright);
            }
        }

        public void Note(Mixer m, Send send, Tone voice, double beat, double beats, int midi, double vel, double bright = 1)
        {
            int gate = Samples(beats);
            var key = (voice, (double)midi, gate, bright);
            if (!notes.TryGetValue(key, out float[]? samples))
            {
                samples = voice(SampleRate, (double)gate / SampleRate, midi, bright);
                notes[key] = samples;
            }
            // The cached array is handed out again for each repeat, so it must not be changed in
            // place.
            m.Add(Samples(beat), samples, vel * Humanise(), send);
        }

        public void Kick(Mixer m, Send send, double beat, double vel) =>
            Hit(m, send, beat, vel, "kick", 0, r => Voices.Kick(SampleRate, r));

        public void Snare(Mixer m, Send send, double beat, double vel) =>
            Hit(m, send, beat, vel * Humanise(), "snare", 0, r => Voices.Snare(SampleRate, r));

        public void Clap(Mixer m, Send send, double beat, double vel) =>
            Hit(m, send, beat, vel, "clap", 0, r => Voices.Clap(SampleRate, r));

        public void Hat(Mixer m, Send send, double beat, double vel, bool open) =>
            Hit(m, send, beat, vel * Humanise(), open ? "open hat" : "hat", 0, r => Voices.Hat(SampleRate, open, r));

        public void Crash(Mixer m, Send send, double beat, double vel) =>
            Hit(m, send, beat, vel, "crash", 0, r => Voices.Crash(SampleRate, r));

        /// <summary>
        /// The decay becomes part of the kind, so drums of equal pitch but different decay are
        /// cached separately.
        /// </summary>
        public void Drum(Mixer m, Send send, double beat, int midi, double vel, double decay) =>
            Hit(m, send, beat, vel, "drum " + decay.ToString(CultureInfo.InvariantCulture), midi,
                r => Voices.Drum(SampleRate, midi, decay, r));

        /// <summary>Drums cycle through a few takes so repeated hits aren't identical.</summary>
        private void Hit(Mixer m, Send send, double beat, double vel, string kind, double pitch, Func<Rng, float[]> render)
        {
            // In the menu tune's first bar each beat makes three hits, so kicks and snares get
            // take 0 and the hats 1 and 2; the extra kick is the 13th hit and shifts the next bar
            // by one take. Adding or removing a hit therefore changes the takes after it.
            var key = (kind, pitch, roundRobin++ % DrumVariants);
            if (!hits.TryGetValue(key, out float[]? samples))
            {
                // Takes differ because each render draws further numbers from the shared
                // generator, which also moves the velocities that Humanise returns afterwards.
                samples = render(rng);
                hits[key] = samples;
            }
            m.Add(Samples(beat), samples, vel, send);
        }

        /// <summary>
        /// Unit values of 0, 0.5 and 1 would give factors of 0.92, 1 and 1.08. Notes, snares and
        /// hats use this; the other drums keep their exact velocity.
        /// </summary>
        private double Humanise() => 0.92 + (0.16 * rng.Unit());
    }
}
