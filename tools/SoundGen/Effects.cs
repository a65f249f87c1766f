/*
 * Builds mono sound effects by summing short layers into a fixed-length buffer, and catalogues
 * them by id. An Fx is created with a duration and a seed, then Tone, Noise, Bell and Add each mix
 * a layer in at a start time. Tremolo and Room rework whatever the buffer holds at that moment, so
 * they come after the layers they should affect, and Done comes last to saturate, level and fade
 * the result. The Sfx dictionaries pair a file name with a function, so nothing is rendered until
 * Make is called. AttackLoop skips Done and works on a circular Bus, because edge fades would
 * break its loop.
 */
namespace Starhold.Tools.SoundGen;

public enum Wave { Sine, Saw, Square, Tri }

/// <summary>A mono sound effect under construction.</summary>
sealed class Fx
{
    /// <summary>
    /// The length is fixed at construction, and layers running past the end are cut there, so the
    /// duration has to leave space for tails.
    /// </summary>
    public readonly float[] S;
    uint m_Seed;

    public Fx(double seconds, uint seed) { S = new float[Dsp.Samples(seconds)]; m_Seed = seed; }

    /// <summary>
    /// Each call moves the seed on, so successive noise layers in one effect differ while repeated
    /// runs give the same sound.
    /// </summary>
    uint NextSeed() => m_Seed = m_Seed * 1664525u + 1013904223u;

    public void Add(float[] note, double at, double gain)
    {
        int s = Dsp.Samples(at);
        // Samples before the start of the buffer are skipped and those beyond its end are dropped,
        // so a negative start time plays just the later part of the note.
        for (int i = 0; i < note.Length && s + i < S.Length; i++) if (s + i >= 0) S[s + i] += (float)(note[i] * gain);
    }

    /// <summary>An oscillator gliding exponentially from f0 to f1, with attack and a -60 dB decay time.</summary>
    public void Tone(double at, double dur, double f0, double f1, Wave wave, double amp, double attack = 0.003, double t60 = 0, double vibHz = 0, double vibDepth = 0)
    {
        int s0 = Dsp.Samples(at), n = Dsp.Samples(dur);
        // Phase is accumulated step by step rather than computed from time times frequency, which
        // keeps the wave continuous while the pitch glides.
        double ph = 0;
        for (int i = 0; i < n && s0 + i < S.Length; i++)
        {
            double t = i / (double)Dsp.Rate, u = t / dur;
            // Equal times cover equal pitch ratios, so a glide from 880 to 220 passes 440 halfway.
            // Both ends must be above zero for the ratio to work. The vibrato depth is a fraction
            // of the pitch: 0.3 swings it 30% either way.
            double f = f0 * Math.Pow(f1 / f0, u) * (1 + vibDepth * Math.Sin(Dsp.Tau * vibHz * t));
            double dt = f / Dsp.Rate;
            double v = wave switch
            {
                Wave.Saw => Dsp.Saw(ph, dt),
                Wave.Square => Dsp.Square(ph, dt),
                Wave.Tri => Dsp.Tri(ph),
                _ => Math.Sin(Dsp.Tau * ph),
            };
            // Wrapping keeps the phase in the [0,1) range that the Dsp oscillators expect.
            ph = (ph + dt) % 1;
            double env = Math.Min(1, t / Math.Max(attack, 1e-4));
            // A t60 of zero means no decay, leaving the level to the attack and the closing ramp.
            env *= t60 > 0 ? Dsp.Decay(t, t60) : 1;
            env *= Math.Min(1, (dur - t) / 0.004); // no click at the end
            S[s0 + i] += (float)(v * amp * env);
        }
    }

    /// <summary>Filtered noise whose cutoff glides from c0 to c1.</summary>
    public void Noise(double at, double dur, double c0, double c1, char mode, double amp, double attack = 0.002, double t60 = 0, double q = 0.8)
    {
        // Every layer gets its own generator and filter, so no filter memory leaks from one layer
        // into the next.
        var n = new Noise(NextSeed());
        var f = new Svf();
        int s0 = Dsp.Samples(at), len = Dsp.Samples(dur);
        for (int i = 0; i < len && s0 + i < S.Length; i++)
        {
            double t = i / (double)Dsp.Rate, u = t / dur;
            // The returned low-pass value is ignored; the call leaves all three outputs in fields,
            // and the next line picks one by mode, with anything but 'l' or 'b' giving high pass.
            f.Process(n.Next(), c0 * Math.Pow(c1 / c0, u), q);
            double v = mode switch { 'l' => f.Low, 'b' => f.Band, _ => f.High };
            double env = Math.Min(1, t / Math.Max(attack, 1e-4));
            env *= t60 > 0 ? Dsp.Decay(t, t60) : 1;
            // The last 4 ms ramp down to avoid a click, as in Tone. If the buffer ends first this
            // ramp is never reached, and the fade in Done has to cover it.
            env *= Math.Min(1, (dur - t) / 0.004);
            S[s0 + i] += (float)(v * amp * env);
        }
    }

    public void Bell(double at, double midi, double vel, double ratio = 3.5, double index = 2, double t60 = 1.0)
        => Add(Inst.Bell(Dsp.Hz(midi), 0.1, vel, ratio, index, t60), at, 1);

    /// <summary>Multiplies by a tremolo.</summary>
    public void Tremolo(double hz, double depth)
    {
        // The gain swings between 1 and 1 - depth, so a depth of 0.9 dips to 0.1. It starts
        // midway, at 1 - depth / 2.
        for (int i = 0; i < S.Length; i++) S[i] *= (float)(1 - depth * 0.5 * (1 + Math.Sin(Dsp.Tau * hz * i / Dsp.Rate)));
    }

    /// <summary>Adds a short room.</summary>
    public void Room(double mix, double size = 0.7)
    {
        // The bus is not circular and is as long as the effect, so reverb still ringing at the end
        // is cut off.
        var bus = new Bus(S.Length, false);
        for (int i = 0; i < S.Length; i++) { bus.L[i] = S[i]; bus.R[i] = S[i]; }
        var wet = new Reverb(size, 0.35).Process(bus);
        // The dry sound stays at full level and the averaged wet sides are added, so mix sets how
        // much room is heard without lowering the source.
        for (int i = 0; i < S.Length; i++) S[i] += (float)((wet.L[i] + wet.R[i]) * 0.5 * mix);
    }

    public float[] Done(double peakDb)
    {
        // Saturation comes before levelling, so the layer amplitudes decide how hard the sound is
        // squashed, not how loud it ends up: a sample of 1 becomes about 0.80, and one of 2 about
        // 0.98.
        for (int i = 0; i < S.Length; i++) S[i] = (float)Math.Tanh(S[i] * 1.1);
        Dsp.Normalize(S, peakDb);
        // The fades only lower samples, so running them after Normalize cannot push the peak above
        // the target.
        Dsp.Edges(S);
        // The buffer itself is returned, not a copy, so further changes to this Fx would alter the
        // result.
        return S;
    }
}

/// <summary>Every interface and battle sound, by id.</summary>
static class Sfx
{
    /// <summary>
    /// Peak levels in decibels for Done: -6 is about 0.50 of full scale, -4 about 0.63 and -2 about
    /// 0.79.
    /// </summary>
    const double Ui = -6, Loud = -2, Mid = -4;

    /// <summary>
    /// Each Make call builds a new Fx with a fixed seed, so repeated calls start from the same
    /// noise and share no buffer.
    /// </summary>
    public static readonly Dictionary<int, (string File, Func<float[]> Make)> Ui_ = new()
    {
        [1001] = ("ui_preview_start.wav", () =>
        {
            var f = new Fx(0.7, 1001);
            // The notes rise a fifth and then a fourth, ending an octave above the first.
            f.Bell(0, 72, 0.8, 2, 1.5, 0.8); f.Bell(0.09, 79, 0.8, 2, 1.5, 0.9); f.Bell(0.18, 84, 0.9, 2, 1.2, 0.9);
            f.Noise(0, 0.35, 2000, 9000, 'b', 0.25, 0.05, 0.3, 1.5);
            f.Room(0.3);
            return f.Done(Ui);
        }),
        [1002] = ("ui_back.wav", () =>
        {
            var f = new Fx(0.2, 1002);
            f.Tone(0, 0.18, 880, 560, Wave.Tri, 0.8, 0.002, 0.15);
            // With no t60, this 10 ms tick is shaped by the default 3 ms attack and the 4 ms
            // closing ramp.
            f.Tone(0, 0.01, 2500, 2000, Wave.Sine, 0.3);
            return f.Done(Ui);
        }),
        [1003] = ("ui_dialog_cancel.wav", () =>
        {
            var f = new Fx(0.3, 1003);
            f.Tone(0, 0.12, Dsp.Hz(76), Dsp.Hz(76), Wave.Square, 0.25, 0.003, 0.2);
            // Starts 20 ms before the first tone ends, so the drop of five semitones has no gap in
            // it.
            f.Tone(0.1, 0.18, Dsp.Hz(71), Dsp.Hz(71), Wave.Square, 0.25, 0.003, 0.2);
            return f.Done(Ui - 1);
        }),
        [1004] = ("ui_click.wav", () =>
        {
            var f = new Fx(0.08, 1004);
            f.Tone(0, 0.06, 1500, 1100, Wave.Sine, 0.8, 0.0005, 0.03);
            f.Noise(0, 0.012, 6000, 6000, 'h', 0.4, 0.0005, 0.01);
            return f.Done(Ui);
        }),
        [1005] = ("ui_close.wav", () =>
        {
            var f = new Fx(0.3, 1005);
            f.Noise(0, 0.25, 5000, 500, 'b', 0.8, 0.01, 0.2, 1.2);
            f.Tone(0.05, 0.15, 260, 110, Wave.Sine, 0.6, 0.002, 0.12);
            return f.Done(Ui);
        }),
        [1006] = ("ui_dialog_confirm.wav", () =>
        {
            var f = new Fx(0.5, 1006);
            f.Bell(0, 72, 0.8, 1, 1.0, 0.5); f.Bell(0.08, 79, 0.9, 1, 1.0, 0.6);
            // Doubles the second bell's pitch at the same start time, giving it more body.
            f.Tone(0.08, 0.3, Dsp.Hz(79), Dsp.Hz(79), Wave.Tri, 0.3, 0.005, 0.3);
            return f.Done(Ui);
        }),
        [1008] = ("ui_refused.wav", () =>
        {
            var f = new Fx(0.32, 1008);
            f.Tone(0, 0.11, 190, 170, Wave.Square, 0.5, 0.002, 0.2);
            f.Tone(0.14, 0.15, 160, 140, Wave.Square, 0.5, 0.002, 0.2);
            // The low sine lasts 0.29 s, exactly to the end of the second buzz, and bridges the 30
            // ms gap between the two.
            f.Tone(0, 0.29, 95, 85, Wave.Sine, 0.5, 0.002, 0.4);
            return f.Done(Ui);
        }),
        [1009] = ("ui_hint_button.wav", () =>
        {
            var f = new Fx(0.16, 1009);
            f.Tone(0, 0.12, 420, 980, Wave.Sine, 0.9, 0.001, 0.12);
            f.Tone(0.03, 0.1, 840, 1900, Wave.Sine, 0.3, 0.001, 0.08);
            return f.Done(Ui);
        }),
        [1010] = ("ui_hint_pop.wav", () =>
        {
            var f = new Fx(0.7, 1010);
            f.Bell(0, 88, 0.6, 3.5, 1.2, 0.5); f.Bell(0.06, 92, 0.6, 3.5, 1.2, 0.5); f.Bell(0.12, 95, 0.7, 3.5, 1.2, 0.6);
            f.Room(0.35);
            return f.Done(Ui);
        }),
        [1011] = ("ui_start.wav", () =>
        {
            var f = new Fx(0.9, 1011);
            // The zero t60 lets the sweep hold its level until the chord enters at 0.38 s, 20 ms
            // before the sweep stops.
            f.Tone(0, 0.4, 180, 900, Wave.Saw, 0.35, 0.02, 0);
            f.Noise(0, 0.4, 400, 6000, 'b', 0.35, 0.2, 0, 2);
            foreach (int p in new[] { 60, 67, 72, 76 }) f.Tone(0.38, 0.45, Dsp.Hz(p), Dsp.Hz(p), Wave.Saw, 0.18, 0.005, 0.45);
            f.Tone(0.38, 0.3, 110, 55, Wave.Sine, 0.6, 0.002, 0.25);
            f.Room(0.3);
            return f.Done(Ui + 1);
        }),
        [2007] = ("ui_settle.wav", () =>
        {
            var f = new Fx(1.4, 2007);
            int[] notes = { 60, 64, 67, 72 };
            double[] at = { 0, 0.12, 0.24, 0.36 };
            for (int i = 0; i < 4; i++) f.Add(Inst.Brass(Dsp.Hz(notes[i]), i == 3 ? 0.6 : 0.11, 0.9, 0.3), at[i], 1);
            // These two notes start together with the last note of the run and complete its chord
            // under the top C.
            f.Add(Inst.Brass(Dsp.Hz(64), 0.6, 0.6, 0.3), 0.36, 0.6);
            f.Add(Inst.Brass(Dsp.Hz(67), 0.6, 0.6, 0.3), 0.36, 0.6);
            f.Add(Inst.Crash(0.5, 7, 1.0), 0.36, 0.5);
            f.Room(0.35);
            return f.Done(Ui + 1);
        }),
        [2008] = ("ui_unlock.wav", () =>
        {
            var f = new Fx(1.2, 2008);
            // An attack of 0.5 s in a 0.6 s layer makes the noise swell and then stop just as the
            // low click enters.
            f.Noise(0, 0.6, 800, 8000, 'b', 0.5, 0.5, 0, 2);
            int[] notes = { 76, 79, 83, 88, 91 };
            for (int i = 0; i < notes.Length; i++) f.Bell(0.3 + i * 0.07, notes[i], 0.7, 3.5, 1.5, 0.8);
            f.Tone(0.6, 0.1, 1200, 300, Wave.Sine, 0.4, 0.001, 0.08); // the lock gives
            f.Room(0.4);
            return f.Done(Ui);
        }),
    };

    public static readonly Dictionary<int, (string File, Func<float[]> Make)> Battle = new()
    {
        [5001] = ("laser_bolt.wav", () =>
        {
            var f = new Fx(0.3, 5001);
            f.Tone(0, 0.22, 2200, 280, Wave.Square, 0.5, 0.001, 0.25);
            // Both glides fall by the same ratio, so the saw stays exactly an octave below the
            // square all the way.
            f.Tone(0, 0.22, 1100, 140, Wave.Saw, 0.35, 0.001, 0.25);
            f.Noise(0, 0.03, 5000, 3000, 'h', 0.3, 0.0005, 0.03);
            return f.Done(Mid);
        }),
        [5002] = ("cannon_heavy.wav", () =>
        {
            var f = new Fx(1.0, 5002);
            f.Tone(0, 0.7, 130, 38, Wave.Sine, 1.0, 0.001, 0.5);
            // The layer amplitudes add up to well over 1, and Done squashes the sum into a dense,
            // heavy hit.
            f.Noise(0, 0.9, 1500, 200, 'l', 1.2, 0.001, 0.5);
            f.Noise(0, 0.05, 6000, 2000, 'h', 0.6, 0.0005, 0.05);
            f.Room(0.25);
            return f.Done(Loud);
        }),
        [5003] = ("missile_launch.wav", () =>
        {
            var f = new Fx(1.0, 5003);
            f.Tone(0, 0.12, 160, 60, Wave.Sine, 0.8, 0.001, 0.12);
            f.Noise(0, 0.9, 600, 4000, 'b', 1.0, 0.03, 0.8, 1.1);
            f.Noise(0.05, 0.8, 3000, 9000, 'h', 0.3, 0.1, 0.6);
            return f.Done(Mid);
        }),
        [5004] = ("missile_flight.wav", () =>
        {
            var f = new Fx(1.2, 5004);
            f.Noise(0, 1.2, 2500, 1200, 'b', 1.0, 0.15, 0, 1.5);
            f.Tone(0, 1.2, 900, 520, Wave.Saw, 0.12, 0.2, 0, 30, 0.02);
            // Applied after both layers, so noise and tone flutter together.
            f.Tremolo(18, 0.25);
            return f.Done(Mid - 2);
        }),
        [5005] = ("plasma_discharge.wav", () =>
        {
            var f = new Fx(0.7, 5005);
            // Vibrato at 27 Hz with a depth of 0.3 is too fast to hear as pitch movement and
            // roughens the tone instead.
            f.Tone(0, 0.6, 420, 160, Wave.Saw, 0.5, 0.003, 0.5, 27, 0.3);
            f.Tone(0, 0.3, 1400, 500, Wave.Sine, 0.4, 0.001, 0.3, 55, 0.2);
            f.Noise(0, 0.5, 3000, 800, 'b', 0.4, 0.001, 0.4, 3);
            return f.Done(Mid);
        }),
        [5006] = ("torpedo_launch.wav", () =>
        {
            var f = new Fx(1.1, 5006);
            f.Tone(0, 0.25, 90, 45, Wave.Sine, 1.0, 0.001, 0.25);
            f.Noise(0, 0.08, 800, 300, 'l', 0.8, 0.0005, 0.08);
            // The rising motor tone begins while the launch thump is still fading, so the two join
            // without a hole.
            f.Tone(0.1, 0.9, 200, 700, Wave.Tri, 0.25, 0.05, 0.9, 9, 0.1);
            f.Noise(0.1, 0.9, 400, 1500, 'b', 0.5, 0.1, 0.8, 2);
            return f.Done(Mid);
        }),
        [5007] = ("hit_small.wav", () =>
        {
            var f = new Fx(0.22, 5007);
            f.Noise(0, 0.2, 4000, 800, 'b', 1.0, 0.0005, 0.12, 0.9);
            f.Tone(0, 0.08, 600, 200, Wave.Square, 0.3, 0.0005, 0.06);
            return f.Done(Mid);
        }),
        [5008] = ("explosion_large.wav", () =>
        {
            var f = new Fx(1.8, 5008);
            f.Noise(0, 1.7, 3000, 120, 'l', 1.3, 0.002, 1.2, 0.7);
            f.Tone(0, 1.2, 70, 30, Wave.Sine, 0.9, 0.005, 1.0);
            f.Noise(0, 0.12, 8000, 3000, 'h', 0.5, 0.0005, 0.1);
            // A size above the default 0.7 raises the comb feedback, which makes the reverb ring
            // longer.
            f.Room(0.3, 0.8);
            return f.Done(Loud);
        }),
        [5009] = ("area_blast.wav", () =>
        {
            var f = new Fx(1.6, 5009);
            // The noise builds for 0.2 s as a lead-in, and the blast layers enter at 0.22 s, just
            // before it ends.
            f.Noise(0, 0.25, 300, 5000, 'b', 0.6, 0.2, 0, 2);
            f.Noise(0.22, 1.3, 2500, 150, 'l', 1.2, 0.002, 1.0);
            f.Tone(0.22, 0.9, 90, 35, Wave.Sine, 0.8, 0.002, 0.8);
            f.Tone(0.22, 0.8, 1200, 200, Wave.Saw, 0.15, 0.002, 0.6);
            f.Room(0.45, 0.85);
            return f.Done(Loud);
        }),
        [5010] = ("heal_repair.wav", () =>
        {
            var f = new Fx(1.1, 5010);
            int[] notes = { 72, 76, 79, 84, 88 };
            for (int i = 0; i < notes.Length; i++) f.Bell(i * 0.09, notes[i], 0.6, 1, 0.8, 0.7);
            f.Add(Inst.Pad(Dsp.Hz(72), 0.6, 0.5, 3, 1.2, 0.2, 0.3), 0, 0.6);
            f.Noise(0, 0.8, 3000, 10000, 'b', 0.15, 0.2, 0.6, 2);
            f.Room(0.4);
            return f.Done(Mid);
        }),
        [5011] = ("shield_raise.wav", () =>
        {
            var f = new Fx(0.9, 5011);
            f.Tone(0, 0.8, 110, 330, Wave.Saw, 0.4, 0.1, 0.9, 6, 0.02);
            // A q of 6 narrows the band so the noise whistles along with the cutoff. It also
            // boosts the level at the cutoff about sixfold, which matters when changing the
            // amplitude.
            f.Noise(0, 0.8, 300, 4000, 'b', 0.4, 0.15, 0.8, 6);
            f.Tone(0.3, 0.55, 660, 990, Wave.Sine, 0.3, 0.05, 0.5);
            return f.Done(Mid);
        }),
        [5012] = ("power_up.wav", () =>
        {
            var f = new Fx(0.7, 5012);
            int[] notes = { 60, 64, 67, 72, 76, 79, 84 };
            // Notes start 55 ms apart but last 120 ms, so neighbours overlap. The last begins at
            // 0.33 s, and the triangle below takes up its pitch at 0.38 s.
            for (int i = 0; i < notes.Length; i++) f.Tone(i * 0.055, 0.12, Dsp.Hz(notes[i]), Dsp.Hz(notes[i]), Wave.Square, 0.25, 0.002, 0.15);
            f.Tone(0.38, 0.3, Dsp.Hz(84), Dsp.Hz(84), Wave.Tri, 0.4, 0.005, 0.3, 8, 0.01);
            return f.Done(Mid);
        }),
        [5013] = ("debuff_emp.wav", () =>
        {
            var f = new Fx(0.9, 5013);
            f.Tone(0, 0.85, 900, 90, Wave.Square, 0.35, 0.002, 0.8, 13, 0.25);
            // The crackle has its own Fx so that its deep tremolo leaves the falling tone alone.
            // Its raw samples are mixed in without Done, so saturation and levelling happen once,
            // on the sum.
            var crackle = new Fx(0.9, 99);
            crackle.Noise(0, 0.85, 5000, 2000, 'h', 1.0, 0.001, 0.7);
            crackle.Tremolo(37, 0.9);
            f.Add(crackle.S, 0, 0.4);
            return f.Done(Mid);
        }),
        [5014] = ("beam_charge.wav", () =>
        {
            var f = new Fx(1.2, 5014);
            // The attack fills half the length and there is no decay, so the charge grows and then
            // holds until the end.
            f.Tone(0, 1.2, 180, 1600, Wave.Saw, 0.3, 0.6, 0);
            f.Tone(0, 1.2, 360, 3200, Wave.Sine, 0.15, 0.6, 0);
            f.Tremolo(14, 0.4);
            return f.Done(Mid - 1);
        }),
        [5015] = ("beam_fire.wav", () =>
        {
            var f = new Fx(1.0, 5015);
            // Each voice sinks by 3%, 220 Hz ending near 213 Hz. A t60 longer than the tone keeps
            // the beam sounding up to its closing ramp.
            foreach (double hz in new[] { 220.0, 277.0, 330.0 }) f.Tone(0, 0.95, hz, hz * 0.97, Wave.Saw, 0.25, 0.01, 1.2, 40, 0.01);
            f.Noise(0, 0.95, 2000, 1500, 'b', 0.5, 0.01, 1.2, 1.5);
            f.Tone(0, 0.1, 120, 60, Wave.Sine, 0.6, 0.001, 0.1);
            return f.Done(Mid);
        }),
        [5016] = ("warp_in.wav", () =>
        {
            var f = new Fx(1.3, 5016);
            // reversed swell into an arrival thump
            f.Noise(0, 0.8, 200, 6000, 'b', 0.9, 0.75, 0, 1.5);
            f.Tone(0, 0.8, 100, 900, Wave.Sine, 0.4, 0.75, 0);
            // The thump starts at 0.8 s, exactly where both swelling layers stop.
            f.Tone(0.8, 0.45, 140, 45, Wave.Sine, 1.0, 0.001, 0.4);
            f.Noise(0.8, 0.3, 3000, 400, 'l', 0.7, 0.001, 0.25);
            return f.Done(Mid);
        }),
        [5017] = ("capital_main_gun.wav", () =>
        {
            var f = new Fx(2.0, 5017);
            f.Tone(0, 1.6, 80, 25, Wave.Sine, 1.2, 0.001, 1.2);
            f.Tone(0, 0.5, 160, 50, Wave.Saw, 0.4, 0.001, 0.4);
            f.Noise(0, 1.8, 4000, 100, 'l', 1.4, 0.001, 1.3, 0.6);
            f.Noise(0, 0.08, 9000, 4000, 'h', 0.8, 0.0005, 0.08);
            f.Room(0.35, 0.88);
            return f.Done(Loud);
        }),
        [5018] = ("ship_destroyed.wav", () =>
        {
            var f = new Fx(2.0, 5018);
            f.Noise(0, 1.8, 2500, 100, 'l', 1.2, 0.002, 1.3);
            f.Tone(0, 1.0, 60, 28, Wave.Sine, 0.8, 0.002, 0.9);
            f.Noise(0.25, 1.2, 1800, 200, 'l', 0.7, 0.002, 0.8); // a second burst
            // The fixed seed makes the debris repeatable. Each bell draws its time first and its
            // pitch second, so reordering the draws would change the sound.
            var rnd = new Random(5018);
            for (int i = 0; i < 6; i++) f.Bell(0.35 + i * 0.17 + rnd.NextDouble() * 0.05, 78 + rnd.Next(0, 14), 0.25, 2.76, 3, 0.35); // debris
            f.Room(0.3, 0.85);
            return f.Done(Loud);
        }),
        [5019] = ("stronghold_captured.wav", () =>
        {
            var f = new Fx(1.6, 5019);
            f.Add(Inst.Brass(Dsp.Hz(67), 0.18, 0.9), 0, 0.9);
            // The chord enters at 0.2 s, after a single lead-in note at the start, and the tom
            // strikes with it.
            foreach (int p in new[] { 60, 64, 67, 72 }) f.Add(Inst.Brass(Dsp.Hz(p), 0.9, 0.8, 0.35), 0.2, 0.7);
            f.Add(Inst.Tom(65, 1, 3, 1.0), 0.2, 0.8);
            f.Bell(0.25, 84, 0.5, 3.5, 1.2, 1.0); f.Bell(0.35, 88, 0.5, 3.5, 1.2, 1.0); f.Bell(0.45, 91, 0.5, 3.5, 1.2, 1.0);
            f.Room(0.35);
            return f.Done(Mid);
        }),
        [5020] = ("stealth_cloak.wav", () =>
        {
            var f = new Fx(1.1, 5020);
            // The two sines begin 30 Hz apart and end 5 Hz apart, so their beating slows as the
            // pitch falls.
            f.Tone(0, 1.0, 1800, 200, Wave.Sine, 0.4, 0.02, 0.9, 7, 0.05);
            f.Tone(0, 1.0, 1830, 205, Wave.Sine, 0.4, 0.02, 0.9, 7.3, 0.05); // beating pair, a phasing shimmer
            f.Noise(0, 1.0, 8000, 600, 'b', 0.4, 0.02, 0.9, 4);
            return f.Done(Mid - 1);
        }),
    };

    /// <summary>6401: two seconds of distant exchange of fire, seamless when looped.</summary>
    public static float[] AttackLoop()
    {
        const double len = 2.0;
        var bus = new Bus(Dsp.Samples(len), true);
        // Timing, pitch and gain below all draw from this one seeded sequence, so adding or moving
        // a draw changes every later shot.
        var rnd = new Random(6401);
        // steady low rumble
        var n = new Noise(64);
        var lp = new Svf();
        int fade = Dsp.Samples(0.25);
        // The surplus is 11025 samples, a quarter of a second past the loop length, and supplies
        // the crossfade.
        var raw = new float[bus.Length + fade];
        for (int i = 0; i < raw.Length; i++) raw[i] = (float)(lp.Process(n.Next(), 160, 0.7) * 0.9);
        // the extra tail crossfades into the head, so the end runs on into the start
        var rumble = new float[bus.Length];
        for (int i = 0; i < rumble.Length; i++)
        {
            // At i = 0 the weight is 0 and the output is raw[bus.Length], the sample that directly
            // follows the loop's last one. By the end of the fade the head plays its own samples
            // again.
            double w = i < fade ? i / (double)fade : 1;
            rumble[i] = (float)(raw[i] * w + (i < fade ? raw[bus.Length + i] * (1 - w) : 0));
        }
        bus.Mix(rumble, 0, 1, 0);
        for (int k = 0; k < 14; k++)
        {
            // The shots sit about 143 ms apart with up to 50 ms of jitter. The last can start near
            // 1.9 s and last 0.35 s, so it wraps round to the start of the circular bus.
            double at = k * len / 14 + rnd.NextDouble() * 0.05;
            var shot = new Fx(0.35, (uint)(6401 + k));
            // Every third shot, starting with the first, is a low boom, five of the fourteen; the
            // others are short falling zaps with a random start pitch.
            if (k % 3 == 0) { shot.Noise(0, 0.3, 1600, 200, 'l', 0.9, 0.001, 0.25); shot.Tone(0, 0.2, 90, 40, Wave.Sine, 0.6, 0.001, 0.2); }
            else { double f0 = 1200 + rnd.NextDouble() * 900; shot.Tone(0, 0.16, f0, f0 / 6, Wave.Square, 0.25, 0.001, 0.15); shot.Noise(0, 0.05, 3000, 1500, 'b', 0.3, 0.0005, 0.05); }
            bus.Mix(shot.S, Dsp.Samples(at), 0.6 + rnd.NextDouble() * 0.4, 0);
        }
        // Everything was mixed at centre pan, so both channels are identical and the left one
        // serves as the mono result.
        var l = bus.L;
        // Saturation works on each sample separately and so cannot open a seam at the loop point.
        for (int i = 0; i < l.Length; i++) l[i] = (float)Math.Tanh(l[i] * 1.2);
        Dsp.Normalize(l, -8);
        return l; // no edge fades: it loops
    }
}
