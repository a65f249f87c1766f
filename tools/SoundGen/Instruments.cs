/*
 * Renders single notes and drum hits sample by sample into float arrays that the callers later
 * place in a mix. A method sizes its buffer through Buf, then loops over it: the index becomes a
 * time in seconds, oscillators or noise give a raw value, a filter may shape it, and an envelope
 * and the velocity scale it. Oscillator phases, filters and noise generators are created inside
 * the call, so notes share no state here and the caller owns the returned array. Pitches are in Hz
 * and lengths in seconds, so MIDI numbers and beats have to be converted first.
 */
namespace Starhold.Tools.SoundGen;

/// <summary>Each instrument renders one note, its release tail included, as mono samples.</summary>
static class Inst
{
    /// <summary>
    /// The floor of one sample keeps the array non-empty even when the requested length is zero or
    /// negative.
    /// </summary>
    static float[] Buf(double seconds) => new float[Math.Max(1, Dsp.Samples(seconds))];

    /// <summary>Warm pad: detuned saws through a slowly opening low-pass.</summary>
    public static float[] Pad(double f, double dur, double vel, uint seed, double bright = 1.0, double attack = 0.9, double release = 1.6)
    {
        var o = Buf(dur + release);
        // Offsets are in semitones, as the division by 12 below shows: -0.11 gives a factor of
        // about 0.9937, or 11 cents flat. The uneven spread makes the saws drift against each
        // other.
        var detune = new[] { -0.11, 0.0, 0.09 };
        var ph = new double[3];
        var rnd = new Noise(seed);
        // A noise value in -1..1 is mapped to a phase in 0..1. The start phases come from the
        // seed, so notes with different seeds do not all begin with their saws aligned.
        for (int k = 0; k < 3; k++) ph[k] = (rnd.Next() + 1) / 2;
        var flt = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            double s = 0;
            for (int k = 0; k < 3; k++)
            {
                double fk = f * Math.Pow(2, detune[k] / 12);
                double dt = fk / Dsp.Rate;
                s += Dsp.Saw(ph[k], dt);
                // One subtraction is enough to wrap the phase as long as dt stays below 1, that
                // is, while the pitch is below the sample rate.
                ph[k] += dt; if (ph[k] >= 1) ph[k] -= 1;
            }
            s += 0.5 * Math.Sin(Dsp.Tau * f * 0.5 * t);
            double env = Dsp.Adsr(t, dur, attack, 0.6, 0.8, release);
            // The cutoff follows the pitch and rises until attack + 0.6 seconds have passed. With
            // the defaults and f = 220 it starts at 220 * 1.5 + 300 = 630 Hz and settles at 220 *
            // 4 + 300 = 1180 Hz after 1.5 s.
            double cut = f * (1.5 + 2.5 * bright * Math.Min(1, t / (attack + 0.6))) + 300 * bright;
            o[i] = (float)(flt.Process(s, cut, 0.7) * env * vel * 0.25);
        }
        return o;
    }

    /// <summary>Round bass: sine with a little second harmonic and a soft attack click.</summary>
    public static float[] Bass(double f, double dur, double vel, double release = 0.25)
    {
        var o = Buf(dur + release);
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            double s = Math.Sin(Dsp.Tau * f * t) + 0.3 * Math.Sin(Dsp.Tau * 2 * f * t) + 0.1 * Math.Sin(Dsp.Tau * 3 * f * t);
            double env = Dsp.Adsr(t, dur, 0.01, 0.3, 0.75, release);
            // Clipping comes before envelope and velocity, so the amount of saturation stays the
            // same for loud, soft and fading parts of a note.
            o[i] = (float)(Dsp.SoftClip(s * 0.9) * env * vel * 0.6);
        }
        return o;
    }

    /// <summary>Driving bass: saw and square with a plucked filter envelope.</summary>
    public static float[] SynthBass(double f, double dur, double vel, double release = 0.08)
    {
        var o = Buf(dur + release);
        double p1 = 0, p2 = 0.25;
        var flt = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            double dt = f / Dsp.Rate;
            double s = 0.6 * Dsp.Saw(p1, dt) + 0.4 * Dsp.Square(p2, dt);
            p1 = (p1 + dt) % 1; p2 = (p2 + dt) % 1;
            // The cutoff sinks towards 180 Hz as the decay dies out. It ignores f, so low and high
            // notes get the same sweep in Hz.
            double cut = 180 + 2200 * Dsp.Decay(t, 0.35);
            double env = Dsp.Adsr(t, dur, 0.004, 0.15, 0.7, release);
            o[i] = (float)(flt.Process(s, cut, 1.1) * env * vel * 0.55);
        }
        return o;
    }

    /// <summary>FM bell: the modulation index decays faster than the tone.</summary>
    public static float[] Bell(double f, double dur, double vel, double ratio = 3.5, double index = 2.2, double t60 = 2.4)
    {
        // A dur longer than t60 only lengthens the buffer. The envelope below depends on t60
        // alone, so a short dur does not cut the ring off.
        var o = Buf(Math.Max(dur, t60) + 0.05);
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            double idx = index * Dsp.Decay(t, t60 * 0.35);
            double s = Math.Sin(Dsp.Tau * f * t + idx * Math.Sin(Dsp.Tau * f * ratio * t));
            // The 2 ms ramp starts the note from silence, which avoids a click at the first
            // sample.
            double env = Dsp.Decay(t, t60) * Math.Min(1, t / 0.002);
            o[i] = (float)(s * env * vel * 0.35);
        }
        return o;
    }

    /// <summary>Plucked string (Karplus-Strong).</summary>
    public static float[] Pluck(double f, double dur, double vel, uint seed, double t60 = 1.6, double bright = 0.5)
    {
        var o = Buf(Math.Max(dur, t60));
        // The delay line holds one cycle, so pitch is limited to whole sample counts and gets
        // coarser for high notes. At least two cells are needed for the averaging below to have a
        // distinct neighbour.
        int period = Math.Max(2, (int)Math.Round(Dsp.Rate / f));
        var line = new double[period];
        var n = new Noise(seed);
        var pre = new Svf();
        // The string is excited by one cycle of low-passed noise. A bright of 0.5 puts the cutoff
        // at 6 * f; higher values leave more treble in the pluck.
        for (int i = 0; i < period; i++) line[i] = pre.Process(n.Next(), f * (2 + 8 * bright), 0.7);
        // The line is traversed about f times a second, so t60 * f passes multiply up to 0.001,
        // which is -60 dB. For f = 440 and t60 = 1.4 that is 616 passes.
        double loss = Math.Pow(0.001, 1.0 / (t60 * f));
        int idx = 0;
        for (int i = 0; i < o.Length; i++)
        {
            int nx = (idx + 1) % period;
            double y = line[idx];
            // Averaging with the neighbour is a mild low-pass in the loop, so high partials die
            // faster than the fundamental. The old value is kept in y because it is also this
            // step's output.
            line[idx] = 0.5 * (y + line[nx]) * loss;
            idx = nx;
            double t = i / (double)Dsp.Rate;
            // After dur the string is damped instead of cut: 0.1 s later the gate is at exp(-1.2),
            // about 0.3.
            double gate = t < dur ? 1 : Math.Exp(-(t - dur) * 12);
            o[i] = (float)(y * vel * 0.6 * gate);
        }
        return o;
    }

    /// <summary>Singing lead: pulse and saw with delayed vibrato.</summary>
    public static float[] Lead(double f, double dur, double vel, double width = 0.35, double brightness = 1.0, double release = 0.2)
    {
        var o = Buf(dur + release);
        double p1 = 0, p2 = 0.1;
        var flt = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            // Vibrato is absent for the first 0.15 s and reaches its full depth of 0.45 %, about 8
            // cents, at 0.45 s, so short notes stay straight.
            double vib = 1 + 0.0045 * Math.Sin(Dsp.Tau * 5.4 * t) * Math.Min(1, Math.Max(0, (t - 0.15) / 0.3));
            double fk = f * vib;
            double dt = fk / Dsp.Rate;
            // The saw runs 0.3 % sharp, which beats slowly against the pulse, about 1.3 times a
            // second at 440 Hz. The factor 1.003 must match the one that advances p2 below.
            double s = 0.55 * Dsp.Square(p1, dt, width) + 0.45 * Dsp.Saw(p2, dt * 1.003);
            p1 = (p1 + dt) % 1; p2 = (p2 + dt * 1.003) % 1;
            double env = Dsp.Adsr(t, dur, 0.03, 0.2, 0.8, release);
            // The filter follows the envelope: with brightness 1 the cutoff moves between 3.5 * f
            // at silence and 5 * f at full level.
            double cut = f * (2 + 3 * brightness * (0.5 + 0.5 * env));
            o[i] = (float)(flt.Process(s, cut, 0.9) * env * vel * 0.3);
        }
        return o;
    }

    /// <summary>Soft flute-like lead: sine and triangle with breath.</summary>
    public static float[] Flute(double f, double dur, double vel, uint seed, double release = 0.35)
    {
        var o = Buf(dur + release);
        var n = new Noise(seed);
        var bp = new Svf();
        double ph = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            double vib = 1 + 0.004 * Math.Sin(Dsp.Tau * 4.8 * t) * Math.Min(1, t / 0.4);
            // Phase is accumulated because the frequency changes over time. Multiplying a varying
            // frequency by t would make the vibrato wider as the note goes on.
            ph = (ph + f * vib / Dsp.Rate) % 1;
            double s = Math.Sin(Dsp.Tau * ph) * 0.8 + Dsp.Tri(ph) * 0.25;
            // The return value is dropped on purpose; the call advances the filter, and the breath
            // noise is then read from its band output.
            bp.Process(n.Next(), f * 2, 2);
            s += bp.Band * 0.12;
            double env = Dsp.Adsr(t, dur, 0.08, 0.2, 0.85, release);
            o[i] = (float)(s * env * vel * 0.4);
        }
        return o;
    }

    /// <summary>Brass: saws whose filter opens with the attack.</summary>
    public static float[] Brass(double f, double dur, double vel, double release = 0.25)
    {
        var o = Buf(dur + release);
        double p1 = 0, p2 = 0.5;
        var flt = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            double vib = 1 + 0.003 * Math.Sin(Dsp.Tau * 5 * t) * Math.Min(1, t / 0.3);
            double dt1 = f * vib / Dsp.Rate, dt2 = f * vib * 1.004 / Dsp.Rate;
            double s = Dsp.Saw(p1, dt1) + Dsp.Saw(p2, dt2);
            p1 = (p1 + dt1) % 1; p2 = (p2 + dt2) % 1;
            double env = Dsp.Adsr(t, dur, 0.05, 0.25, 0.85, release);
            double swell = Math.Min(1, t / 0.08);
            // For f = 300 the cutoff opens from 560 Hz to at most 2060 Hz within the first 0.08 s.
            // As it also depends on env, the tone darkens again during the release.
            double cut = f * (1.2 + 5 * swell * env) + 200;
            o[i] = (float)(flt.Process(s, cut, 0.8) * env * vel * 0.22);
        }
        return o;
    }

    public static float[] Kick(double vel, double tune = 1.0)
    {
        var o = Buf(0.45);
        double ph = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            // The pitch drops from 155 Hz towards 45 Hz at tune 1; after 0.05 s it is near 72 Hz.
            // That fast fall gives the drum its punch.
            double f = (45 + 110 * Math.Exp(-t * 28)) * tune;
            ph += f / Dsp.Rate;
            // The second term is a click that fades linearly from 0.4 to nothing over the first 4
            // ms.
            double s = Math.Sin(Dsp.Tau * ph) * Dsp.Decay(t, 0.38) + (t < 0.004 ? 0.4 * (1 - t / 0.004) : 0);
            o[i] = (float)(Dsp.SoftClip(s * 1.6) * vel * 0.8);
        }
        return o;
    }

    public static float[] Snare(double vel, uint seed)
    {
        var o = Buf(0.3);
        var n = new Noise(seed);
        var hp = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            hp.Process(n.Next(), 1800, 0.7);
            // The noise gets a longer decay than the 185 Hz body below, so the hit starts with a
            // tone and ends as a rattle.
            double noise = hp.High * Dsp.Decay(t, 0.2);
            double tone = Math.Sin(Dsp.Tau * 185 * t) * Dsp.Decay(t, 0.09);
            o[i] = (float)((noise * 0.7 + tone * 0.5) * vel * 0.7);
        }
        return o;
    }

    public static float[] Hat(double vel, bool open, uint seed)
    {
        // The buffer is a little longer than the decay time used below, for open and closed hats
        // alike, leaving room for the sound to fade.
        var o = Buf(open ? 0.35 : 0.06);
        var n = new Noise(seed);
        var hp = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            hp.Process(n.Next(), 7500, 0.8);
            o[i] = (float)(hp.High * Dsp.Decay(t, open ? 0.3 : 0.045) * vel * 0.35);
        }
        return o;
    }

    public static float[] Crash(double vel, uint seed, double t60 = 2.0)
    {
        var o = Buf(t60);
        var n = new Noise(seed);
        var hp = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            hp.Process(n.Next(), 4500, 0.6);
            o[i] = (float)(hp.High * Dsp.Decay(t, t60) * vel * 0.3);
        }
        return o;
    }

    /// <summary>Timpani-like tuned drum.</summary>
    public static float[] Tom(double f, double vel, uint seed, double t60 = 0.9)
    {
        var o = Buf(t60);
        var n = new Noise(seed);
        var lp = new Svf();
        double ph = 0;
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Dsp.Rate;
            // The pitch starts 25 % high and settles quickly, so a 55 Hz drum begins at 68.75 Hz.
            // Both partials below use ph and therefore glide together.
            double fk = f * (1 + 0.25 * Math.Exp(-t * 30));
            ph += fk / Dsp.Rate;
            double s = Math.Sin(Dsp.Tau * ph) + 0.3 * Math.Sin(Dsp.Tau * ph * 1.5);
            lp.Process(n.Next(), 800, 0.7);
            // The low-passed noise has its own short decay, so it colours just the stroke while
            // the tone rings on for t60.
            s = s * Dsp.Decay(t, t60) + lp.Low * Dsp.Decay(t, 0.08) * 0.8;
            o[i] = (float)(s * vel * 0.5);
        }
        return o;
    }
}
