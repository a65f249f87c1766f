/*
 * Composes the music loops and returns them as left and right sample arrays. A method of Tracks
 * creates a Song, renders notes with Inst and places them with Put, which feeds a dry bus and two
 * effect sends; Master then turns the buses into the finished mix, so it has to come last. Chords
 * come from Harmony as MIDI numbers, and MelodyWriter walks over a Harmony scale while asking the
 * track's chord function what sounds in a bar. Noise and melody seeds are fixed numbers, so
 * changing a seed, or the order in which random values are drawn, changes the music.
 */
namespace Starhold.Tools.SoundGen;

/// <summary>A loop being composed: notes land on circular buses so anything ringing past the end wraps to the start.</summary>
sealed class Song
{
    public readonly double Bpm;
    public readonly int Bars;
    public const int BeatsPerBar = 4;
    /// <summary>
    /// Rev and Echo collect unprocessed sends; the effects run over them once, in Master. All three
    /// have the length of the loop so they can be summed directly.
    /// </summary>
    public readonly Bus Dry, Rev, Echo;
    public double Beat => 60.0 / Bpm;
    /// <summary>
    /// For 24 bars at 76 bpm this is 24 * 4 * 60 / 76, about 75.8 s.
    /// </summary>
    public double Seconds => Bars * BeatsPerBar * Beat;

    public Song(double bpm, int bars)
    {
        // These must be set before Seconds is read below, because Seconds is computed from both of
        // them.
        Bpm = bpm; Bars = bars;
        // The buses get the exact loop length with no room for a tail, since tails are meant to
        // wrap round to the start.
        int n = Dsp.Samples(Seconds);
        Dry = new Bus(n, true); Rev = new Bus(n, true); Echo = new Bus(n, true);
    }

    public double Sec(double beats) => beats * Beat;
    /// <summary>
    /// The position is computed from the absolute beat instead of by adding up step lengths, so
    /// rounding errors do not pile up along the loop.
    /// </summary>
    int At(double beat) => Dsp.Samples(beat * Beat);

    /// <summary>
    /// The beat counts from the start of the loop, not of the bar. The sends are scaled by gain as
    /// well: a gain of 0.5 with rev 0.35 sends 0.175 to the reverb, while the dry level stays at
    /// 0.5.
    /// </summary>
    public void Put(float[] note, double beat, double gain, double pan = 0, double rev = 0.25, double echo = 0)
    {
        int s = At(beat);
        Dry.Mix(note, s, gain, pan);
        if (rev > 0) Rev.Mix(note, s, gain * rev, pan);
        if (echo > 0) Echo.Mix(note, s, gain * echo, pan);
    }

    /// <summary>Mixes down: reverb and delay returns, a gentle master saturation, peak at -1 dB.</summary>
    public (float[] L, float[] R) Master(double room, double revGain, double echoBeats, double echoFeedback, double echoGain)
    {
        // Mixing into a fresh bus leaves Dry as it was.
        var outBus = new Bus(Dry.Length, true);
        outBus.MixStereo(Dry, 1);
        outBus.MixStereo(new Reverb(room, 0.3).Process(Rev), revGain);
        // The delay time is given in beats so that echoes stay in rhythm: 1.5 beats at 76 bpm is
        // about 1.18 s.
        if (echoGain > 0) outBus.MixStereo(Delay.PingPong(Echo, Sec(echoBeats), echoFeedback), echoGain);
        double peak = 0;
        // One peak is taken over both channels, and one drive follows from it, so the stereo
        // balance survives.
        for (int i = 0; i < outBus.Length; i++) peak = Math.Max(peak, Math.Max(Math.Abs(outBus.L[i]), Math.Abs(outBus.R[i])));
        // The loudest sample is brought to 1.4 before the tanh, however many notes were stacked. A
        // silent loop keeps a drive of 1, as dividing by a zero peak would turn the samples into
        // NaN.
        double drive = peak > 0 ? 1.4 / peak : 1;
        for (int i = 0; i < outBus.Length; i++)
        {
            // The curve lifts quiet parts relative to loud ones: the peak goes from 1.4 to 0.885,
            // and a sample at half the peak goes from 0.7 to 0.604, about 68 % of the new peak.
            outBus.L[i] = (float)Math.Tanh(outBus.L[i] * drive);
            outBus.R[i] = (float)Math.Tanh(outBus.R[i] * drive);
        }
        // This has to follow the tanh, which changes the peak level.
        Dsp.Normalize(outBus.L, outBus.R, -1.0);
        return (outBus.L, outBus.R);
    }
}

/// <summary>Chords as MIDI note lists.</summary>
static class Harmony
{
    /// <summary>
    /// Triad(50, false) gives 50, 54, 57. The root stays first, and the tracks rely on that when
    /// they read c[0] for the bass.
    /// </summary>
    public static int[] Triad(int root, bool minor) => new[] { root, root + (minor ? 3 : 4), root + 7 };
    /// <summary>
    /// The seventh is chosen apart from the third: Seventh(45, false, false) gives 45, 49, 52, 55,
    /// a dominant seventh.
    /// </summary>
    public static int[] Seventh(int root, bool minor, bool major7) => new[] { root, root + (minor ? 3 : 4), root + 7, root + (major7 ? 11 : 10) };

    /// <summary>Voices a chord close to a centre pitch (each tone moved by octaves).</summary>
    public static int[] Voice(int[] chord, int centre)
    {
        // The result is sorted low to high, so arpeggios can index it by height, but the root need
        // not be lowest. Triad 50, 54, 57 around 60 becomes 54, 57, 62. Two tones that land on one
        // pitch are both kept.
        return chord.Select(n =>
        {
            // The allowed band runs from centre - 6 to centre + 6. It is wider than an octave
            // step, so the second loop cannot undo the first.
            int p = n;
            while (p < centre - 6) p += 12;
            while (p > centre + 6) p -= 12;
            return p;
        }).OrderBy(p => p).ToArray();
    }

    /// <summary>Every pitch of a scale (pitch classes) within a range.</summary>
    public static int[] Scale(int tonic, int[] steps, int lo, int hi)
    {
        var list = new List<int>();
        // The doubled modulo keeps the step in 0..11 when p lies below the tonic: a difference of
        // -3 becomes 9. Walking upwards yields an ascending list, which MelodyWriter needs for its
        // index steps.
        for (int p = lo; p <= hi; p++)
            if (steps.Contains(((p - tonic) % 12 + 12) % 12)) list.Add(p);
        return list.ToArray();
    }

    /// <summary>
    /// Entries are semitones above the tonic, so one table serves all keys.
    /// </summary>
    public static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    public static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    public static readonly int[] HarmonicMinor = { 0, 2, 3, 5, 7, 8, 11 };
}

/// <summary>Melodies from rhythm cells and a walk over the scale that lands on chord tones at strong beats.</summary>
sealed class MelodyWriter
{
    /// <summary>
    /// Beat is counted from the start of the loop and Dur is in beats; Pitch is a MIDI number.
    /// </summary>
    public readonly record struct N(double Beat, double Dur, int Pitch);

    /// <summary>
    /// One generator serves all phrases of a writer, so adding, removing or reordering Phrase calls
    /// changes the phrases that come after.
    /// </summary>
    readonly Random m_Rng;
    readonly int[] m_Scale;
    readonly double[][] m_Cells; // each cell: pairs of (start, length) within one bar

    /// <summary>
    /// The scale must be ascending and not empty, and there must be at least one cell. The arrays
    /// are kept by reference, not copied.
    /// </summary>
    public MelodyWriter(int seed, int[] scale, double[][] cells)
    {
        m_Rng = new Random(seed); m_Scale = scale; m_Cells = cells;
    }

    /// <summary>
    /// Ties go to the lower pitch: from 70, with 69 and 71 allowed, the result is 69. An empty list
    /// makes First throw, so callers must pass at least one pitch.
    /// </summary>
    int Nearest(int pitch, IEnumerable<int> allowed) => allowed.OrderBy(p => Math.Abs(p - pitch)).ThenBy(p => p).First();

    /// <summary>A phrase over <paramref name="bars"/> bars starting at a bar; the last note is long and on a chord tone.</summary>
    public List<N> Phrase(int startBar, int bars, Func<int, int[]> chordAt, int start, int lift = 0)
    {
        var notes = new List<N>();
        int prev = start;
        for (int b = 0; b < bars; b++)
        {
            int bar = startBar + b;
            var chordPcs = chordAt(bar).Select(p => ((p % 12) + 12) % 12).ToHashSet();
            // Chord tones are limited to pitches in the scale, compared by pitch class so that the
            // chord's own octave does not matter. A chord tone foreign to the scale is left out.
            var chordTones = m_Scale.Where(p => chordPcs.Contains(((p % 12) + 12) % 12)).ToArray();
            // If chord and scale share nothing, the whole scale is allowed, which keeps Nearest
            // from failing on an empty list.
            if (chordTones.Length == 0) chordTones = m_Scale;
            bool last = b == bars - 1;
            // The closing bar is fixed at two half notes, on beats 0 and 2. No cell is drawn for
            // it, so it takes nothing from the generator here.
            double[] cell = last ? new[] { 0.0, 2.0, 2.0, 2.0 } : m_Cells[m_Rng.Next(m_Cells.Length)];
            for (int i = 0; i + 1 < cell.Length; i += 2)
            {
                double beat = bar * Song.BeatsPerBar + cell[i];
                // Only offsets 0 and 2 count as strong; 1, 3 and fractions such as 1.5 are weak
                // and take the stepwise branch.
                bool strong = cell[i] % 2 == 0;
                int target;
                if (strong)
                {
                    // The upper bound is exclusive, so the leap is -3 to 3 semitones. The lift is
                    // added at each strong note, which pushes a phrase upwards repeatedly until
                    // the top of the scale stops it.
                    int aim = prev + m_Rng.Next(-3, 4) + lift;
                    target = Nearest(aim, chordTones);
                }
                else
                {
                    // Snapping to the scale first ensures an index is found, even when prev is
                    // still the caller's start pitch and lies outside the scale.
                    int idx = Array.IndexOf(m_Scale, Nearest(prev, m_Scale));
                    int step = m_Rng.Next(2) == 0 ? 1 : -1;
                    // Steps are counted in scale degrees, not semitones; about one in four covers
                    // two degrees.
                    if (m_Rng.NextDouble() < 0.25) step *= 2;
                    // lean back towards the middle of the range
                    if (idx > m_Scale.Length * 3 / 4) step = -Math.Abs(step);
                    // With 11 pitches the limits are 8 and 2: indexes 9 and 10 are sent down, 0
                    // and 1 are sent up, and those between keep the random direction.
                    if (idx < m_Scale.Length / 4) step = Math.Abs(step);
                    target = m_Scale[Math.Clamp(idx + step, 0, m_Scale.Length - 1)];
                }
                // The first note of this bar is already one of its chord tones, so the nearest one
                // to it is itself and the phrase ends on a repeated pitch. The random target drawn
                // above is discarded but has still advanced the generator.
                if (last && i > 0) target = Nearest(prev, chordTones);
                notes.Add(new N(beat, cell[i + 1], target));
                prev = target;
            }
        }
        return notes;
    }

    /// <summary>
    /// Builds a new list and leaves the input usable. Pitches are not fitted to new chords; only
    /// the time moves.
    /// </summary>
    public static List<N> Shift(List<N> notes, double beats) => notes.Select(n => n with { Beat = n.Beat + beats }).ToList();
}

/// <summary>The five music loops.</summary>
static class Tracks
{
    /// <summary>
    /// Numbers alternate between start and length in beats, and the notes of a cell fill its four
    /// beats without gaps. A new cell should keep to one bar, because Phrase does not check it.
    /// </summary>
    static readonly double[][] CalmCells =
    {
        new[] { 0.0, 1.5, 1.5, 0.5, 2.0, 2.0 },
        new[] { 0.0, 1.0, 1.0, 1.0, 2.0, 2.0 },
        new[] { 0.0, 3.0, 3.0, 1.0 },
        new[] { 0.0, 2.0, 2.0, 1.0, 3.0, 1.0 },
        new[] { 0.0, 0.5, 0.5, 0.5, 1.0, 1.0, 2.0, 2.0 },
    };

    /// <summary>
    /// Same layout as the calm cells, with more weak starts. In the last cell only the first note
    /// falls on a strong beat, so the others move by step.
    /// </summary>
    static readonly double[][] DrivingCells =
    {
        new[] { 0.0, 0.75, 0.75, 0.75, 1.5, 0.5, 2.0, 1.0, 3.0, 1.0 },
        new[] { 0.0, 1.0, 1.0, 0.5, 1.5, 0.5, 2.0, 2.0 },
        new[] { 0.0, 0.5, 0.5, 0.5, 1.0, 0.5, 1.5, 0.5, 2.0, 1.5, 3.5, 0.5 },
        new[] { 0.0, 1.5, 1.5, 1.5, 3.0, 1.0 },
    };

    /// <summary>Home: calm, D major, pads, plucked arpeggios, round bass and a flute melody.</summary>
    public static (float[], float[]) Home()
    {
        // 24 bars hold the eight-chord progression three times, so the loop's end leads back into
        // its first chord.
        var s = new Song(76, 24);
        int[][] prog =
        {
            Harmony.Seventh(50, false, true), Harmony.Seventh(47, true, false), Harmony.Seventh(43, false, true), Harmony.Triad(45, false),
            Harmony.Triad(50, false), Harmony.Seventh(42, true, false), Harmony.Seventh(43, false, true), new[] { 45, 50, 52, 57 },
        };
        int[] Chord(int bar) => prog[bar % prog.Length];
        uint seed = 10;
        for (int bar = 0; bar < s.Bars; bar++)
        {
            var c = Chord(bar);
            // Pan is derived from the pitch and lies between -0.4 and 0.4, so a pitch keeps its
            // place: 62 sits in the centre and 54 at 0.4. Each pad takes a new seed.
            foreach (var p in Harmony.Voice(c, 60)) s.Put(Inst.Pad(Dsp.Hz(p), s.Sec(4), 0.5, seed++, 0.7), bar * 4, 0.55, (p % 5 - 2) * 0.2, 0.6);
            // Folds the root into 36..47: a chord on 50 gets a bass note of 38.
            int root = c[0] % 12 + 36;
            s.Put(Inst.Bass(Dsp.Hz(root), s.Sec(2.5), 0.8), bar * 4, 0.8, 0, 0.1);
            s.Put(Inst.Bass(Dsp.Hz(root + 7), s.Sec(1.2), 0.6), bar * 4 + 2.5, 0.6, 0, 0.1);
            var arp = Harmony.Voice(c, 67);
            int[] order = { 0, 1, 2, 3, 2, 1, 3, 1 };
            for (int k = 0; k < 8; k++)
            {
                // The modulo lets one pattern serve both chord sizes; for a triad, index 3 falls
                // back to 0.
                int p = arp[order[k] % arp.Length];
                s.Put(Inst.Pluck(Dsp.Hz(p), s.Sec(0.5), 0.45, seed++, 1.4, 0.4), bar * 4 + k * 0.5, 0.5, k % 2 == 0 ? -0.35 : 0.35, 0.35, 0.2);
            }
        }
        var scale = Harmony.Scale(2, Harmony.Major, 69, 86);
        var mw = new MelodyWriter(101, scale, CalmCells);
        // Phrases cover bars 8-11, 16-19 and 20-23, and the shifted copy fills 12-15. The first
        // eight bars stay without melody.
        var a = mw.Phrase(8, 4, Chord, 78);
        var a2 = MelodyWriter.Shift(a, 16);
        var b = mw.Phrase(16, 4, Chord, 81, 1);
        var b2 = mw.Phrase(20, 4, Chord, 78);
        foreach (var n in a.Concat(a2).Concat(b).Concat(b2))
            s.Put(Inst.Flute(Dsp.Hz(n.Pitch), s.Sec(n.Dur) * 0.95, 0.6, seed++), n.Beat, 0.6, 0.1, 0.45, 0.15);
        // a high bell answer in the last section
        foreach (var n in b.Concat(b2).Where((_, i) => i % 3 == 0))
            s.Put(Inst.Bell(Dsp.Hz(n.Pitch + 12), 1, 0.35, 3.5, 1.2, 2.0), n.Beat + 2, 0.3, -0.4, 0.5, 0.3);
        return s.Master(0.86, 0.9, 1.5, 0.35, 0.5);
    }

    /// <summary>Login: mysterious, A minor with a borrowed F minor; drone, slow pads, inharmonic bells with echoes.</summary>
    public static (float[], float[]) Login()
    {
        var s = new Song(60, 16);
        int[][] prog =
        {
            new[] { 45, 52, 59, 60 }, new[] { 41, 48, 52, 59 }, new[] { 38, 45, 53, 60 }, new[] { 40, 47, 50, 57 },
            new[] { 45, 52, 59, 60 }, new[] { 43, 50, 55, 59 }, new[] { 41, 48, 53, 56 }, new[] { 40, 47, 52, 56 },
        };
        // Each chord lasts two bars, so eight chords fill the 16 bars once.
        int[] Chord(int bar) => prog[(bar / 2) % prog.Length];
        uint seed = 200;
        for (int bar = 0; bar < s.Bars; bar++)
        {
            // Pads are struck on even bars only, since they last eight beats and the chord changes
            // every second bar.
            if (bar % 2 == 0)
            {
                var c = Chord(bar);
                foreach (var p in Harmony.Voice(c, 57)) s.Put(Inst.Pad(Dsp.Hz(p), s.Sec(8), 0.45, seed++, 0.45, 2.2, 2.5), bar * 4, 0.5, ((p * 7) % 5 - 2) * 0.25, 0.8);
                s.Put(Inst.Pad(Dsp.Hz(c[0] - 12), s.Sec(8), 0.5, seed++, 0.25, 1.5, 2.5), bar * 4, 0.6, 0, 0.3);
            }
            // a slow heartbeat and a faint ticking
            s.Put(Inst.Tom(55, 0.6, seed++, 1.2), bar * 4, 0.45, 0, 0.4);
            s.Put(Inst.Tom(55, 0.35, seed++, 1.0), bar * 4 + 0.75, 0.35, 0, 0.4);
            // The ticks sit a quarter beat after each eighth, at 0.25, 0.75 and so on, alternating
            // in loudness and side.
            for (int k = 0; k < 8; k++) s.Put(Inst.Hat(0.25 + (k % 2) * 0.1, false, seed++), bar * 4 + k * 0.5 + 0.25, 0.35, k % 2 == 0 ? 0.5 : -0.5, 0.3, 0.3);
        }
        var scale = Harmony.Scale(9, Harmony.Minor, 64, 84);
        var mw = new MelodyWriter(202, scale, new[]
        {
            new[] { 0.0, 1.5, 1.5, 2.5 },
            new[] { 0.0, 1.0, 2.0, 2.0 },
            new[] { 0.5, 1.0, 1.5, 0.5, 2.0, 2.0 },
            new[] { 0.0, 3.0, 3.0, 1.0 },
        });
        // The calls run from left to right, so the random draws follow bar order. The melody
        // covers bars 4 to 15.
        var melody = mw.Phrase(4, 4, Chord, 72).Concat(mw.Phrase(8, 4, Chord, 76, 1)).Concat(mw.Phrase(12, 4, Chord, 71)).ToList();
        foreach (var n in melody)
        {
            int pitch = n.Pitch;
            // Pitch class 8 in the chord would clash with a 9 in the melody, and the scale has no
            // 8 of its own, so 69 is lowered to 68 over such a chord.
            if (Chord((int)(n.Beat / 4)).Any(p => p % 12 == 8) && pitch % 12 == 9) pitch--; // follow the borrowed chords
            s.Put(Inst.Bell(Dsp.Hz(pitch), s.Sec(n.Dur), 0.6, 1.41, 1.8, 3.0), n.Beat, 0.55, 0.15, 0.6, 0.55);
        }
        // an answering low motif in the first bars
        int[] motif = { 57, 60, 64, 62 };
        // The four notes fall on beats 1, 3, 5 and 7, before the melody enters at bar 4.
        for (int k = 0; k < 4; k++) s.Put(Inst.Bell(Dsp.Hz(motif[k]), 1, 0.5, 2.0, 1.0, 2.5), k * 2 + 1, 0.4, -0.3, 0.6, 0.5);
        return s.Master(0.9, 1.1, 0.75, 0.5, 0.7);
    }

    /// <summary>
    /// Patterns need at least 16 characters, one per sixteenth; a shorter string throws. An x is a
    /// hit, an o is a soft snare or an open hat, and other characters are rests. The seed is passed
    /// by value, so the caller's counter does not move.
    /// </summary>
    static void Drums(Song s, int bar, string kick, string snare, string hat, uint seed, double gain = 1)
    {
        for (int k = 0; k < 16; k++)
        {
            double beat = bar * 4 + k * 0.25;
            if (kick[k] == 'x') s.Put(Inst.Kick(1), beat, 0.9 * gain, 0, 0.05);
            if (snare[k] == 'x') s.Put(Inst.Snare(1, seed + (uint)k), beat, 0.6 * gain, 0.05, 0.2);
            if (snare[k] == 'o') s.Put(Inst.Snare(0.45, seed + (uint)k), beat, 0.5 * gain, 0.05, 0.2);
            // The third sixteenth of each beat is accented. The offsets 50 and 80 keep hat seeds
            // apart from the snare seeds, which use 0 to 15.
            if (hat[k] == 'x') s.Put(Inst.Hat(k % 4 == 2 ? 0.9 : 0.6, false, seed + 50 + (uint)k), beat, 0.5 * gain, 0.3, 0.05);
            if (hat[k] == 'o') s.Put(Inst.Hat(0.7, true, seed + 80 + (uint)k), beat, 0.45 * gain, 0.3, 0.1);
        }
    }

    /// <summary>Battle: driving, E minor, drums, eighth-note bass, brass stabs and a pulse lead.</summary>
    public static (float[], float[]) Battle()
    {
        // 36 bars are a four-bar intro and two passes of the 16-bar progression.
        var s = new Song(136, 36);
        int E = 40, C = 36, D = 38, B = 35, A = 33;
        // Roots and minor flags are parallel arrays with one entry per bar, so both must be edited
        // together.
        int[] roots = { E, C, D, E, E, C, D, B, A, C, D, E, A, C, B, B };
        bool[] minor = { true, false, false, true, true, false, false, false, true, false, false, true, true, false, false, false };
        // Subtracting 4 skips the intro, and adding 32 keeps the index from going negative: bar 0
        // gives 28 % 16 = 12, and bar 4 gives 0.
        int[] Chord(int bar) { int i = (bar - 4 + 32) % 16; return Harmony.Triad(roots[i] + 12, minor[i]); }
        uint seed = 300;
        for (int bar = 0; bar < s.Bars; bar++)
        {
            bool intro = bar < 4;
            var c = intro ? Harmony.Triad(52, true) : Chord(bar);
            int root = c[0] % 12 + 24; // the chord's root between E1 and D#2
            // Roots below 28 go up an octave, so the bass stays in 28..39: a C chord gives 24,
            // then 36.
            if (root < 28) root += 12;
            // bass: driving eighths with an octave lift on the off-beats
            for (int k = 0; k < 8; k++)
                s.Put(Inst.SynthBass(Dsp.Hz(root + (k % 4 == 3 ? 12 : 0)), s.Sec(0.42), 0.9), bar * 4 + k * 0.5, 0.7, 0, 0.05);
            if (intro)
                Drums(s, bar, "x.......x.x.....", bar % 2 == 1 ? "....x.......xoxx" : "....x.......x...", "x.x.x.x.x.x.x.x.", seed);
            else
                Drums(s, bar, "x.....x.x.x.....", "....x.......x...", bar % 8 == 7 ? "x.x.x.x.x.x.o.x." : "xxx.xxx.xxx.xxx.", seed);
            // Crashes fall on bars 4, 12, 20 and 28, the starts of eight-bar sections counted from
            // the end of the intro.
            if (bar % 8 == 4) s.Put(Inst.Crash(0.9, seed++), bar * 4, 0.6, -0.2, 0.4);
            if (!intro)
            {
                // brass stabs on a syncopated rhythm
                double[] hits = bar % 2 == 0 ? new[] { 0.0, 1.5, 3.0 } : new[] { 0.0, 0.75, 2.5 };
                foreach (var h in hits)
                    foreach (var p in Harmony.Voice(c, 62)) s.Put(Inst.Brass(Dsp.Hz(p), s.Sec(0.35), 0.7), bar * 4 + h, 0.4, (p % 3 - 1) * 0.4, 0.3);
            }
            if (bar >= 20)
                foreach (var p in Harmony.Voice(c, 55)) s.Put(Inst.Pad(Dsp.Hz(p), s.Sec(4), 0.4, seed++, 1.2, 0.3, 0.6), bar * 4, 0.35, 0, 0.4);
        }
        var scale = Harmony.Scale(4, Harmony.Minor, 64, 86);
        var mw = new MelodyWriter(303, scale, DrivingCells);
        var a = mw.Phrase(12, 4, Chord, 71);
        var a2 = mw.Phrase(16, 4, Chord, 74);
        var b = mw.Phrase(20, 4, Chord, 79, 1);
        var b2 = mw.Phrase(24, 4, Chord, 76);
        // The shift of 64 beats is 16 bars, one full progression, so the first phrase returns at
        // bar 28 over the same chords.
        foreach (var n in a.Concat(a2).Concat(MelodyWriter.Shift(a, 64)).Concat(b).Concat(b2))
            s.Put(Inst.Lead(Dsp.Hz(n.Pitch), s.Sec(n.Dur) * 0.9, 0.7), n.Beat, 0.5, -0.1, 0.3, 0.2);
        return s.Master(0.8, 0.6, 0.75, 0.3, 0.3);
    }

    /// <summary>Battle after the tutorial: D harmonic minor, faster, toms and sixteenth-note plucks under a brass lead.</summary>
    public static (float[], float[]) Battle2()
    {
        var s = new Song(146, 40);
        int[][] prog =
        {
            Harmony.Triad(50, true), Harmony.Triad(46, false), Harmony.Triad(48, false), Harmony.Triad(45, false),
            Harmony.Triad(50, true), Harmony.Triad(43, true), Harmony.Seventh(45, false, false), Harmony.Triad(50, true),
        };
        int[] Chord(int bar) => prog[bar % prog.Length];
        uint seed = 400;
        for (int bar = 0; bar < s.Bars; bar++)
        {
            var c = Chord(bar);
            int root = c[0] % 12 + 24; // the chord's root between E1 and D#2
            if (root < 28) root += 12;
            for (int k = 0; k < 8; k++)
                s.Put(Inst.SynthBass(Dsp.Hz(root + (k == 3 || k == 7 ? 7 : 0)), s.Sec(0.4), 0.9), bar * 4 + k * 0.5, 0.7, 0, 0.05);
            // The toms and pads advance the seed in each bar, so the drum noise differs from bar
            // to bar.
            Drums(s, bar, "x..x..x.x..x....", "....x.......x..o", "xxxxxxxxxxxxxxxx", seed, 0.9);
            s.Put(Inst.Tom(73, 0.8, seed++), bar * 4 + 3, 0.45, -0.4, 0.3);
            s.Put(Inst.Tom(65, 0.8, seed++), bar * 4 + 3.5, 0.45, 0.4, 0.3);
            if (bar % 8 == 0) s.Put(Inst.Crash(1, seed++), bar * 4, 0.55, 0.2, 0.4);
            var arp = Harmony.Voice(c, 69);
            for (int k = 0; k < 16; k++)
            {
                // Odd sixteenths are skipped for the first eight bars, so the plucks begin as
                // eighths and then double in speed.
                if (bar < 8 && k % 2 == 1) continue;
                // On a triad each beat runs through indexes 0, 2, 1, 0; with four tones, k / 4
                // moves the starting tone up by one per beat. The last two sixteenths of each half
                // bar are raised an octave.
                int p = arp[(k * 2 + k / 4) % arp.Length] + (k % 8 >= 6 ? 12 : 0);
                s.Put(Inst.Pluck(Dsp.Hz(p), s.Sec(0.22), 0.5, seed++, 0.5, 0.8), bar * 4 + k * 0.25, 0.35, k % 2 == 0 ? -0.5 : 0.5, 0.2, 0.1);
            }
            foreach (var p in Harmony.Voice(c, 57)) s.Put(Inst.Pad(Dsp.Hz(p), s.Sec(4), 0.35, seed++, 0.9, 0.2, 0.5), bar * 4, 0.3, 0, 0.3);
        }
        var scale = Harmony.Scale(2, Harmony.HarmonicMinor, 62, 84);
        var mw = new MelodyWriter(404, scale, DrivingCells);
        // The later 24-bar shift of this phrase is three full progressions, so it meets the same
        // chords again.
        var a = mw.Phrase(8, 8, Chord, 69);
        var b = mw.Phrase(16, 8, Chord, 74, 1);
        // bars 24-31 leave the lead out; the first phrase comes back at the end
        foreach (var n in a.Concat(b).Concat(MelodyWriter.Shift(a, 24 * 4)))
            s.Put(Inst.Brass(Dsp.Hz(n.Pitch), s.Sec(n.Dur) * 0.92, 0.8), n.Beat, 0.55, 0.1, 0.35, 0.15);
        return s.Master(0.8, 0.55, 0.5, 0.3, 0.3);
    }

    /// <summary>Ending: triumphant, C major, timpani, strings and a brass fanfare melody with bells.</summary>
    public static (float[], float[]) Ending()
    {
        var s = new Song(96, 26);
        int[][] prog =
        {
            Harmony.Triad(48, false), Harmony.Triad(43, false), Harmony.Triad(45, true), Harmony.Triad(41, false),
            Harmony.Triad(48, false), Harmony.Triad(43, false), Harmony.Triad(41, false), new[] { 43, 48, 50, 55 },
        };
        // Bars 0 and 1 are an introduction using the first and last chords. The cycle then starts
        // at bar 2 and fits three times into the remaining 24 bars.
        int[] Chord(int bar) => bar < 2 ? (bar == 0 ? prog[0] : prog[7]) : prog[(bar - 2) % prog.Length];
        uint seed = 500;
        for (int bar = 0; bar < s.Bars; bar++)
        {
            var c = Chord(bar);
            int root = c[0] % 12 + 36;
            foreach (var p in Harmony.Voice(c, 60)) s.Put(Inst.Pad(Dsp.Hz(p), s.Sec(4), 0.45, seed++, 1.0, 0.4, 1.0), bar * 4, 0.45, (p % 3 - 1) * 0.5, 0.5);
            s.Put(Inst.Bass(Dsp.Hz(root), s.Sec(1.8), 0.8), bar * 4, 0.75, 0, 0.1);
            s.Put(Inst.Bass(Dsp.Hz(root), s.Sec(1.8), 0.7), bar * 4 + 2, 0.65, 0, 0.1);
            // The drum is tuned to the bass root, so it changes pitch with the chord.
            s.Put(Inst.Tom(Dsp.Hz(root), 0.9, seed++, 1.4), bar * 4, 0.6, 0, 0.4);
            if (bar % 2 == 1) { s.Put(Inst.Tom(Dsp.Hz(root + 7), 0.6, seed++, 1.0), bar * 4 + 3, 0.45, 0, 0.4); s.Put(Inst.Tom(Dsp.Hz(root + 7), 0.7, seed++, 1.0), bar * 4 + 3.5, 0.5, 0, 0.4); }
            for (int k = 0; k < 4; k++) s.Put(Inst.Snare(k % 2 == 1 ? 0.6 : 0.25, seed++), bar * 4 + k, 0.3, 0.1, 0.3);
            if (bar % 4 == 2) s.Put(Inst.Crash(0.8, seed++, 2.5), bar * 4, 0.45, -0.2, 0.5);
        }
        // the fanfare: a rising call, then a written-out answer
        int[] call = { 67, 72, 76, 79, 77, 76, 74, 72 };
        // Pitches, starts and lengths are parallel arrays; the last note starts at beat 6 and
        // lasts 2, so the call fills two bars.
        double[] callBeats = { 0, 0.5, 1, 2, 3, 3.5, 4, 6 };
        double[] callDur = { 0.5, 0.5, 1, 1, 0.5, 0.5, 2, 2 };
        // Bars 2 and 18 are 16 bars apart, two full cycles, so both calls start on the same chord.
        // They also fall in gaps between the written phrases.
        foreach (int start in new[] { 2, 18 })
            for (int k = 0; k < call.Length; k++)
                s.Put(Inst.Brass(Dsp.Hz(call[k]), s.Sec(callDur[k]) * 0.92, 0.9), start * 4 + callBeats[k], 0.6, 0, 0.4);
        var scale = Harmony.Scale(0, Harmony.Major, 67, 88);
        var mw = new MelodyWriter(505, scale, CalmCells);
        // The phrases take bars 4-9, 10-17 and 20-25, the last one ending with the loop.
        var a = mw.Phrase(4, 6, Chord, 76, 1);
        var b = mw.Phrase(10, 8, Chord, 79);
        var c2 = mw.Phrase(20, 6, Chord, 79, 1);
        foreach (var n in a.Concat(c2)) s.Put(Inst.Brass(Dsp.Hz(n.Pitch), s.Sec(n.Dur) * 0.92, 0.85), n.Beat, 0.55, 0.1, 0.4);
        foreach (var n in b) s.Put(Inst.Lead(Dsp.Hz(n.Pitch), s.Sec(n.Dur) * 0.95, 0.7, 0.5, 0.6), n.Beat, 0.5, -0.1, 0.45, 0.1);
        // The bells double alternate notes of the middle phrase, an octave higher and one beat
        // late.
        foreach (var n in b.Where((_, i) => i % 2 == 0)) s.Put(Inst.Bell(Dsp.Hz(n.Pitch + 12), 1, 0.35, 3.5, 1.5, 1.8), n.Beat + 1, 0.3, 0.4, 0.5);
        return s.Master(0.86, 0.8, 0.75, 0.3, 0.2);
    }
}
