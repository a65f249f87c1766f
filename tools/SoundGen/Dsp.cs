/*
 * Generates audio one sample at a time, from oscillators and envelopes through to stereo reverb
 * and delay. The functions in Dsp keep no state, so a caller advances its own phase and time and
 * passes them in, while Svf, Noise and Reverb remember earlier samples and need a separate
 * instance for each independent signal. Mono notes are placed on a Bus with Mix, and a whole Bus
 * then goes through Reverb.Process or Delay.PingPong, which return the wet signal alone for the
 * caller to blend. A Bus marked circular makes both effects run two passes, so that a loop's start
 * already holds the echoes of its end.
 */
namespace Starhold.Tools.SoundGen;

/// <summary>Small synthesis toolkit: oscillators, envelopes, filters and effects at 44.1 kHz.</summary>
static class Dsp
{
    public const int Rate = 44100;
    public const double Tau = Math.PI * 2;

    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);
    public static double Db(double db) => Math.Pow(10, db / 20);

    /// <summary>
    /// Gives the correction that rounds off a unit-phase jump, nonzero within one phase step of the
    /// wrap. It runs from +1 just before the wrap to -1 at phase 0, so Saw, which would leap from 1
    /// to -1 there, passes through 0 on both sides instead.
    /// </summary>
    static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Band-limited saw from a phase in [0,1) and the phase step.</summary>
    public static double Saw(double ph, double dt) => 2 * ph - 1 - Blep(ph, dt);

    public static double Square(double ph, double dt, double width = 0.5)
    {
        double v = ph < width ? 1 : -1;
        v += Blep(ph, dt);
        // The falling edge sits at width, so the phase is shifted to make that edge look like a
        // wrap: ph 0.5 with width 0.5 becomes 0, and the correction lifts -1 to 0.
        v -= Blep((ph + 1 - width) % 1.0, dt);
        return v;
    }

    public static double Tri(double ph) => 1 - 4 * Math.Abs(ph - 0.5);

    /// <summary>Attack, decay to sustain, release after the gate; linear segments, exponential release.</summary>
    public static double Adsr(double t, double gate, double a, double d, double s, double r)
    {
        if (t < 0) return 0;
        double Hold(double u)
        {
            if (u < a) return a <= 0 ? 1 : u / a;
            if (u < a + d) return 1 - (1 - s) * (u - a) / Math.Max(d, 1e-6);
            return s;
        }
        if (t < gate) return Hold(t);
        double after = t - gate;
        // With r at zero the method leaves here, before the division by r below.
        if (after >= r) return 0;
        // The release starts from the level reached at the gate, so a 0.1 s attack released at
        // 0.05 s fades from 0.5. The exponential alone would stop at about 0.7%, and the linear
        // factor brings it to exactly zero at r.
        return Hold(gate) * Math.Exp(-5 * after / Math.Max(r, 1e-6)) * (1 - after / r);
    }

    /// <summary>Exponential decay reaching -60 dB after <paramref name="t60"/> seconds.</summary>
    public static double Decay(double t, double t60) => t < 0 ? 0 : Math.Exp(-6.9 * t / t60);

    public static double SoftClip(double x) => Math.Tanh(x);

    /// <summary>Scales so the largest sample is <paramref name="peakDb"/> below full scale.</summary>
    public static void Normalize(float[] x, double peakDb)
    {
        double peak = 0;
        foreach (var v in x) peak = Math.Max(peak, Math.Abs(v));
        // A silent buffer is left as it is, since dividing by its peak would give an infinite
        // gain.
        if (peak < 1e-9) return;
        float g = (float)(Db(peakDb) / peak);
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    public static void Normalize(float[] l, float[] r, double peakDb)
    {
        double peak = 0;
        // The peak is taken over both channels and one gain is applied to both, which keeps the
        // stereo balance. r must be at least as long as l.
        for (int i = 0; i < l.Length; i++) peak = Math.Max(peak, Math.Max(Math.Abs(l[i]), Math.Abs(r[i])));
        if (peak < 1e-9) return;
        float g = (float)(Db(peakDb) / peak);
        for (int i = 0; i < l.Length; i++) { l[i] *= g; r[i] *= g; }
    }

    /// <summary>Short fades so a one-shot starts and ends on silence.</summary>
    public static void Edges(float[] x, double inSec = 0.002, double outSec = 0.01)
    {
        int a = Math.Min(x.Length, Samples(inSec)), b = Math.Min(x.Length, Samples(outSec));
        for (int i = 0; i < a; i++) x[i] *= (float)i / a;
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= (float)i / b;
    }
}

/// <summary>Topology-preserving state-variable filter (low, band and high pass at once).</summary>
sealed class Svf
{
    /// <summary>
    /// Integrator memory carried from sample to sample; sharing a filter between two signals would
    /// mix their histories.
    /// </summary>
    double m_Ic1, m_Ic2;
    public double Low, Band, High;

    public double Process(double x, double cutoff, double q)
    {
        // The tangent below shoots up towards half the sample rate, so the cutoff stops at 19845
        // Hz.
        cutoff = Math.Clamp(cutoff, 10, Dsp.Rate * 0.45);
        double g = Math.Tan(Math.PI * cutoff / Dsp.Rate);
        double k = 1 / Math.Max(q, 0.05);
        double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
        double v3 = x - m_Ic2;
        double v1 = a1 * m_Ic1 + a2 * v3;
        double v2 = m_Ic2 + a2 * m_Ic1 + a3 * v3;
        // Both states are updated after v1 and v2 are known, because those are computed from the
        // old values.
        m_Ic1 = 2 * v1 - m_Ic1;
        m_Ic2 = 2 * v2 - m_Ic2;
        Low = v2; Band = v1; High = x - k * v1 - v2;
        return Low;
    }
}

/// <summary>Deterministic white noise.</summary>
sealed class Noise
{
    uint m_State;
    /// <summary>
    /// Zero is replaced because the shifts and XORs in Next would map it to zero for ever.
    /// </summary>
    public Noise(uint seed) { m_State = seed == 0 ? 1u : seed; }
    public double Next()
    {
        m_State ^= m_State << 13; m_State ^= m_State >> 17; m_State ^= m_State << 5;
        return m_State / (double)uint.MaxValue * 2 - 1;
    }
}

/// <summary>A stereo bus. Circular buses wrap writes past the end to the start, so a loop's tails join seamlessly.</summary>
sealed class Bus
{
    public readonly float[] L, R;
    public readonly bool Circular;
    public int Length => L.Length;

    public Bus(int length, bool circular) { L = new float[length]; R = new float[length]; Circular = circular; }

    public void Add(int i, double l, double r)
    {
        // The remainder keeps the sign of i, so on a bus of 100 samples -3 stays -3 and needs the
        // added length to become 97.
        if (Circular) { i %= L.Length; if (i < 0) i += L.Length; }
        else if (i < 0 || i >= L.Length) return;
        L[i] += (float)l; R[i] += (float)r;
    }

    /// <summary>Mixes a mono note at a start sample with constant-power pan (-1 left .. 1 right).</summary>
    public void Mix(float[] mono, int start, double gain, double pan)
    {
        // Pan maps to an angle from 0 to a quarter turn; the centre gives cosine and sine of
        // 0.707, so the summed power stays equal across the range.
        double a = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        double gl = Math.Cos(a) * gain, gr = Math.Sin(a) * gain;
        for (int i = 0; i < mono.Length; i++) Add(start + i, mono[i] * gl, mono[i] * gr);
    }

    public void MixStereo(Bus other, double gain)
    {
        for (int i = 0; i < L.Length; i++) { L[i] += (float)(other.L[i] * gain); R[i] += (float)(other.R[i] * gain); }
    }
}

/// <summary>A plain Schroeder-Moorer reverb (eight damped combs and four all-passes per side).</summary>
sealed class Reverb
{
    static readonly int[] CombTune = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    static readonly int[] ApTune = { 556, 441, 341, 225 };
    const int Spread = 23;

    readonly float[][] m_CombL, m_CombR, m_ApL, m_ApR;
    readonly int[] m_CiL, m_CiR, m_AiL, m_AiR;
    readonly float[] m_StoreL, m_StoreR;
    readonly double m_Feedback, m_Damp;

    public Reverb(double room = 0.84, double damp = 0.25)
    {
        m_Feedback = room; m_Damp = damp;
        m_CombL = CombTune.Select(n => new float[n]).ToArray();
        m_CombR = CombTune.Select(n => new float[n + Spread]).ToArray();
        m_ApL = ApTune.Select(n => new float[n]).ToArray();
        m_ApR = ApTune.Select(n => new float[n + Spread]).ToArray();
        m_CiL = new int[8]; m_CiR = new int[8]; m_AiL = new int[4]; m_AiR = new int[4];
        m_StoreL = new float[8]; m_StoreR = new float[8];
    }

    float Side(float input, float[][] combs, int[] ci, float[] store, float[][] aps, int[] ai)
    {
        float outp = 0;
        for (int c = 0; c < combs.Length; c++)
        {
            var buf = combs[c];
            float y = buf[ci[c]];
            // A one-pole low-pass inside the feedback loop makes high frequencies die sooner than
            // low ones.
            store[c] = (float)(y * (1 - m_Damp) + store[c] * m_Damp);
            // The old sample was read into y before this overwrite, so each comb delays by exactly
            // its buffer length.
            buf[ci[c]] = (float)(input + store[c] * m_Feedback);
            if (++ci[c] >= buf.Length) ci[c] = 0;
            outp += y;
        }
        for (int a = 0; a < aps.Length; a++)
        {
            var buf = aps[a];
            float b = buf[ai[a]];
            // This must store outp before the next line replaces it with the all-pass output.
            buf[ai[a]] = outp + b * 0.5f;
            outp = b - outp;
            if (++ai[a] >= buf.Length) ai[a] = 0;
        }
        return outp;
    }

    /// <summary>Returns the wet signal of a bus. A circular bus is run twice so the tail of its end rings into its start.</summary>
    public Bus Process(Bus input, double width = 1.0)
    {
        var wet = new Bus(input.Length, input.Circular);
        // The first pass over a circular bus only charges the delay lines; the second is kept.
        int passes = input.Circular ? 2 : 1;
        for (int p = 0; p < passes; p++)
        {
            bool keep = p == passes - 1;
            for (int i = 0; i < input.Length; i++)
            {
                float mono = (input.L[i] + input.R[i]) * 0.015f;
                float l = Side(mono, m_CombL, m_CiL, m_StoreL, m_ApL, m_AiL);
                float r = Side(mono, m_CombR, m_CiR, m_StoreR, m_ApR, m_AiR);
                if (!keep) continue;
                // Width 1 gives weights 1 and 0, full separation; width 0 gives 0.5 and 0.5, the
                // same signal on both sides.
                double w1 = width / 2 + 0.5, w2 = (1 - width) / 2;
                wet.L[i] = (float)(l * w1 + r * w2);
                wet.R[i] = (float)(r * w1 + l * w2);
            }
        }
        return wet;
    }
}

/// <summary>Stereo feedback delay (ping-pong), seamless on circular buses.</summary>
static class Delay
{
    public static Bus PingPong(Bus input, double seconds, double feedback, double damp = 0.3)
    {
        // The delay must round to at least one sample, or the empty buffers fail on the first
        // read.
        int d = Dsp.Samples(seconds);
        var wet = new Bus(input.Length, input.Circular);
        var bl = new float[d]; var br = new float[d];
        int idx = 0;
        double lpL = 0, lpR = 0;
        int passes = input.Circular ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < input.Length; i++)
            {
                float dl = bl[idx], dr = br[idx];
                lpL += (dl - lpL) * (1 - damp); lpR += (dr - lpR) * (1 - damp);
                double inMono = (input.L[i] + input.R[i]) * 0.5;
                // Input enters the left line alone, and each line feeds the other, so echoes sound
                // left at d, right at 2d and left again at 3d.
                bl[idx] = (float)(inMono + lpR * feedback);
                br[idx] = (float)(lpL * feedback);
                if (++idx >= d) idx = 0;
                if (p == passes - 1) { wet.L[i] = dl; wet.R[i] = dr; }
            }
        return wet;
    }
}
