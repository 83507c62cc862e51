/// <summary>
/// The game's sounds made from formulas, for machines and tools that ship no recordings: a saw's motor
/// buzz (a seamless loop), a hammer's knock, a click, a splash and a chime. The same call always makes
/// the same samples. <see cref="Register"/> gives them to the sound library under their names, so a
/// recording dropped into assets/sounds replaces one without a code change.
/// </summary>
public static class GameSounds
{
    public const int Frequency = 44100;

    public const string SawBuzzName = "SawBuzz";
    public const string HammerKnockName = "HammerKnock";
    public const string ClickName = "Click";
    public const string SplashName = "Splash";
    public const string ChimeName = "Chime";
    public const string MenuClickName = "MenuClick";
    public const string FootstepName = "Footstep";
    /// <summary>The menu click's silent lead: the click component starts this far in.</summary>
    public const float MenuClickLead = 0.04f;
    public const string SprayHissName = "SprayHiss";
    public static readonly string[] AxeChopNames = ["AxeChop1", "AxeChop2"];

    /// <summary>Makes every generated sound known to <see cref="SoundLibrary"/>.</summary>
    public static void Register()
    {
        SoundLibrary.Register(SawBuzzName, () => SawBuzz());
        SoundLibrary.Register(HammerKnockName, HammerKnock);
        SoundLibrary.Register(ClickName, Click);
        SoundLibrary.Register(SplashName, Splash);
        SoundLibrary.Register(ChimeName, Chime);
        SoundLibrary.Register(MenuClickName, MenuClick);
        SoundLibrary.Register(FootstepName, Footstep);
        SoundLibrary.Register(SprayHissName, () => SprayHiss());
        for (int i = 0; i < AxeChopNames.Length; i++)
        {
            int variant = i;
            SoundLibrary.Register(AxeChopNames[i], () => AxeChop(variant));
        }
    }

    // The buzz's fundamental divides the sample rate exactly, so a loop of whole periods has no seam.
    const int BuzzPeriod = 368;

    /// <summary>A circular saw's motor: a saw-tooth hum with a blade whine and grit, looping without a click.</summary>
    public static AudioClip SawBuzz(float seconds = 1f)
    {
        int periods = Math.Max(1, (int)MathF.Round(seconds * Frequency / BuzzPeriod));
        int n = periods * BuzzPeriod;
        var s = new float[n];
        var noise = new Noise(1);
        float f0 = Frequency / (float)BuzzPeriod;
        float smooth = 0f;
        for (int i = 0; i < n; i++)
        {
            float phase = (i % BuzzPeriod) / (float)BuzzPeriod;
            float saw = 2f * phase - 1f;
            float t = i / (float)Frequency;
            float whine = MathF.Sin(2f * MathF.PI * f0 * 8f * t) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * f0 * t));
            smooth += (noise.Next() - smooth) * 0.3f;
            s[i] = 0.45f * saw + 0.25f * whine + 0.2f * smooth;
        }
        return Make(SawBuzzName, s);
    }

    /// <summary>A hammer striking wood: a low thump that drops in pitch, a woody knock and a sharp attack.</summary>
    public static AudioClip HammerKnock()
    {
        int n = Frequency / 4;
        var s = new float[n];
        var noise = new Noise(2);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Frequency;
            phase += 2 * Math.PI * (110 + 120 * Math.Exp(-t / 0.02)) / Frequency;
            float thump = (float)Math.Sin(phase) * MathF.Exp(-t / 0.05f);
            float knock = MathF.Sin(2f * MathF.PI * 1150f * t) * MathF.Exp(-t / 0.018f);
            float attack = noise.Next() * MathF.Exp(-t / 0.004f);
            s[i] = 0.7f * thump + 0.35f * knock + 0.5f * attack;
        }
        return Make(HammerKnockName, s);
    }

    /// <summary>A short, dry button click.</summary>
    public static AudioClip Click()
    {
        int n = Frequency * 3 / 100;
        var s = new float[n];
        var noise = new Noise(3);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Frequency;
            s[i] = 0.8f * MathF.Sin(2f * MathF.PI * 2400f * t) * MathF.Exp(-t / 0.004f) + 0.3f * noise.Next() * MathF.Exp(-t / 0.0015f);
        }
        return Make(ClickName, s);
    }

    /// <summary>Something falling into water: a burst of filtered noise with a few bubbles.</summary>
    public static AudioClip Splash()
    {
        int n = Frequency * 8 / 10;
        var s = new float[n];
        var noise = new Noise(4);
        float low = 0f, band = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Frequency;
            float env = MathF.Min(1f, t / 0.01f) * MathF.Exp(-t / 0.22f);
            float cutoff = 0.05f + 0.35f * MathF.Exp(-t / 0.1f);
            float x = noise.Next();
            low += (x - low) * cutoff;
            band += (low - band) * 0.5f;
            float bubbles = 0f;
            for (int k = 0; k < 3; k++)
            {
                float start = 0.12f + 0.13f * k;
                if (t < start) continue;
                float u = t - start;
                bubbles += MathF.Sin(2f * MathF.PI * (500f + 180f * k + 900f * u) * u) * MathF.Exp(-u / 0.03f);
            }
            s[i] = env * (low - band) * 2.5f + 0.25f * bubbles;
        }
        return Make(SplashName, s);
    }

    /// <summary>A bell-like chime: a few inharmonic partials ringing out.</summary>
    public static AudioClip Chime()
    {
        int n = Frequency * 3 / 2;
        var s = new float[n];
        (float f, float a, float decay)[] partials = [(880f, 1f, 0.6f), (1320f, 0.5f, 0.45f), (2211f, 0.35f, 0.3f), (3087f, 0.2f, 0.2f)];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Frequency;
            float v = 0f;
            foreach (var (f, a, decay) in partials) v += a * MathF.Sin(2f * MathF.PI * f * t) * MathF.Exp(-t / decay);
            s[i] = v * MathF.Min(1f, t / 0.002f);
        }
        return Make(ChimeName, s);
    }

    /// <summary>A button's soft wooden tock after a short silent lead, so it plays whole from the click component's offset.</summary>
    public static AudioClip MenuClick()
    {
        int lead = (int)(Frequency * MenuClickLead);
        int n = lead + Frequency * 8 / 100;
        var s = new float[n];
        var noise = new Noise(6);
        for (int i = lead; i < n; i++)
        {
            float t = (i - lead) / (float)Frequency;
            s[i] = 0.7f * MathF.Sin(2f * MathF.PI * 880f * t) * MathF.Exp(-t / 0.012f)
                + 0.35f * MathF.Sin(2f * MathF.PI * 1760f * t) * MathF.Exp(-t / 0.006f)
                + 0.15f * noise.Next() * MathF.Exp(-t / 0.002f);
        }
        return Make(MenuClickName, s);
    }

    /// <summary>A soft step on earth: a low thud with a brush of grit.</summary>
    public static AudioClip Footstep()
    {
        int n = Frequency * 18 / 100;
        var s = new float[n];
        var noise = new Noise(7);
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Frequency;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / 0.05f);
            low += (noise.Next() - low) * 0.08f;
            s[i] = env * (0.8f * MathF.Sin(2f * MathF.PI * 90f * t) + 0.9f * low);
        }
        return Make(FootstepName, s);
    }

    /// <summary>A spray gun's hiss: bright noise that loops without a click (its ends fade into each other).</summary>
    public static AudioClip SprayHiss(float seconds = 1f)
    {
        int n = (int)(seconds * Frequency);
        var raw = new float[n];
        var noise = new Noise(6);
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float w = noise.Next();
            low += (w - low) * 0.08f;
            raw[i] = w - low; // high-passed: a hiss, not a rumble
        }
        // Cross-fade the last tenth into the first, so the loop has no seam.
        int fade = n / 10;
        var s = new float[n - fade];
        for (int i = 0; i < s.Length; i++)
        {
            float v = raw[i];
            if (i < fade)
            {
                float k = i / (float)fade;
                v = v * k + raw[n - fade + i] * (1f - k);
            }
            s[i] = 0.5f * v;
        }
        return Make(SprayHissName, s);
    }

    /// <summary>An axe biting into a trunk: a sharp split, a hollow woody knock and a low thud; each variant a little apart.</summary>
    public static AudioClip AxeChop(int variant)
    {
        int n = Frequency * 35 / 100;
        var s = new float[n];
        var noise = new Noise(20u + (uint)variant);
        float knockHz = 620f + 90f * variant, thudHz = 150f + 20f * variant;
        float band = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Frequency;
            float x = noise.Next();
            band += (x - band) * 0.35f;
            float split = (x - band) * MathF.Exp(-t / 0.006f);
            float knock = (MathF.Sin(2f * MathF.PI * knockHz * t) + 0.4f * MathF.Sin(2f * MathF.PI * knockHz * 2.3f * t)) * MathF.Exp(-t / 0.035f);
            float thud = MathF.Sin(2f * MathF.PI * thudHz * t) * MathF.Exp(-t / 0.07f);
            s[i] = 0.6f * split + 0.45f * knock + 0.5f * thud;
        }
        return Make(AxeChopNames[variant], s);
    }

    static AudioClip Make(string name, float[] samples)
    {
        float peak = 0f;
        foreach (float v in samples) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= 0.8f / peak;
        return AudioClip.Create(name, samples, 1, Frequency);
    }

    /// <summary>A small deterministic white-noise source in -1..1.</summary>
    struct Noise(uint seed)
    {
        uint state = seed * 2654435761u | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
