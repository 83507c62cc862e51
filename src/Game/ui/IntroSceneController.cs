/*
 * Plays the intro through one main coroutine, Sequence, which Start launches after hiding the
 * images and which waits on each fade in turn. LogoAnimation runs beside the footprint loop once
 * enough steps have passed, or after the loop if it has not started by then. Update watches for a
 * key meanwhile, and both routes end in LoadNextScene, where isLoading lets only the first
 * through. Missing images are tolerated: their steps are skipped or do nothing.
 */
using System.Collections;

/// <summary>
/// The intro: footprints appear one after another with a step each, the studio's logo grows in alongside
/// them, logo and footprints fade, the game's logo fades in and holds, and the screen fades to black before
/// the main menu loads. Any key skips straight to the main menu. Exactly one scene load ever leaves it.
/// </summary>
public sealed class IntroSceneController : Behaviour
{
    public string nextSceneName = MainMenuController.SceneName;
    public Image?[] footprints = [];
    public float timeBetweenSteps = 0.15f;
    public float footprintFadeInTime = 0.1f;
    public float footprintsFadeOutTime = 0.4f;
    public Image? studioLogo;
    public int stepsBeforeLogoStarts = 3;
    public float studioLogoStartScale = 0.03f;
    public float studioLogoEndScale = 1f;
    public float studioLogoGrowTime = 0.8f;
    public float studioLogoHoldTime = 0.6f;
    public float studioLogoFadeOutTime = 0.4f;
    public Image? gameLogo;
    public float gameLogoFadeInTime = 0.6f;
    public float gameLogoHoldTime = 1f;
    public Image? fadePanel;
    public float fadeToBlackTime = 0.5f;
    public AudioSource? audioSource;
    public AudioClip? footstepClip;

    public bool isLoading;
    public bool studioLogoAnimationStarted;

    protected override void Start()
    {
        foreach (var footprint in footprints) SetImageAlpha(footprint, 0f);
        SetImageAlpha(studioLogo, 0f);
        if (studioLogo.IsAlive()) studioLogo!.transform.localScale = Vector3.one * studioLogoStartScale;
        SetImageAlpha(gameLogo, 0f);
        if (gameLogo.IsAlive()) gameLogo!.transform.localScale = Vector3.one;
        SetImageAlpha(fadePanel, 0f);
        StartCoroutine(Sequence());
    }

    protected override void Update()
    {
        if (!isLoading && GameInput.anyKeyDown) LoadNextScene();
    }

    IEnumerator Sequence()
    {
        for (int i = 0; i < footprints.Length; i++)
        {
            var footprint = footprints[i];
            // A missing footprint loses its sound, its pause and the logo check below, but its
            // place still counts in i.
            if (!footprint.IsAlive()) continue;
            if (audioSource.IsAlive() && footstepClip is not null) audioSource!.PlayOneShot(footstepClip);
            yield return Fade(footprint, 0f, 1f, footprintFadeInTime);
            // With the default of 3 the logo starts once footprints[2] has faded in, or after the
            // next live footprint if that one is missing. Its coroutine is not yielded on, so the
            // steps carry on beside it.
            if (!studioLogoAnimationStarted && i + 1 >= stepsBeforeLogoStarts)
            {
                studioLogoAnimationStarted = true;
                StartCoroutine(LogoAnimation());
            }
            yield return new WaitForSeconds(timeBetweenSteps);
        }
        // Catches a logo the loop never started, for instance with fewer footprints than
        // stepsBeforeLogoStarts; here the growth is waited for.
        if (!studioLogoAnimationStarted && studioLogo.IsAlive())
        {
            studioLogoAnimationStarted = true;
            yield return StartCoroutine(LogoAnimation());
        }
        // Nothing signals the end of a logo started in the loop, so this wait spans its whole
        // growth plus the hold: 0.8 + 0.6 = 1.4 seconds by default.
        yield return new WaitForSeconds(studioLogoGrowTime + studioLogoHoldTime);
        yield return FadeOutLogoAndFootprints();
        if (gameLogo.IsAlive()) yield return Fade(gameLogo, 0f, 1f, gameLogoFadeInTime);
        yield return new WaitForSeconds(gameLogoHoldTime);
        if (fadePanel.IsAlive()) yield return Fade(fadePanel, 0f, 1f, fadeToBlackTime);
        LoadNextScene();
    }

    IEnumerator LogoAnimation()
    {
        if (!studioLogo.IsAlive()) yield break;
        float timer = 0f;
        while (timer < studioLogoGrowTime)
        {
            timer += Time.deltaTime;
            float t = Mathf.Clamp01(timer / studioLogoGrowTime);
            // Smoothstep easing, slow at both ends: 0.2 s into 0.8 s gives t = 0.25 and s =
            // 0.15625, so the default scale is about 0.18.
            float s = t * t * (3f - 2f * t);
            SetLogo(s, studioLogoStartScale + (studioLogoEndScale - studioLogoStartScale) * s);
            yield return null;
        }
        SetLogo(1f, studioLogoEndScale);
    }

    void SetLogo(float alpha, float scale)
    {
        if (!studioLogo.IsAlive()) return;
        SetImageAlpha(studioLogo, alpha);
        studioLogo!.transform.localScale = Vector3.one * scale;
    }

    IEnumerator Fade(Image? image, float from, float to, float duration)
    {
        if (!image.IsAlive()) yield break;
        float timer = 0f;
        while (timer < duration)
        {
            timer += Time.deltaTime;
            float t = duration <= 0f ? 1f : Mathf.Clamp01(timer / duration);
            SetImageAlpha(image, from + (to - from) * t);
            yield return null;
        }
        // With a duration of zero the loop never runs, and this line alone sets the final alpha.
        SetImageAlpha(image, to);
    }

    IEnumerator FadeOutLogoAndFootprints()
    {
        // The longer fade sets the loop's length; the shorter one stays at alpha 0 once done,
        // because Progress clamps at 1.
        float duration = MathF.Max(studioLogoFadeOutTime, footprintsFadeOutTime);
        float timer = 0f;
        while (timer < duration)
        {
            timer += Time.deltaTime;
            SetImageAlpha(studioLogo, 1f - Progress(timer, studioLogoFadeOutTime));
            float footprintAlpha = 1f - Progress(timer, footprintsFadeOutTime);
            foreach (var footprint in footprints) SetImageAlpha(footprint, footprintAlpha);
            yield return null;
        }
        SetImageAlpha(studioLogo, 0f);
        foreach (var footprint in footprints) SetImageAlpha(footprint, 0f);
    }

    /// <summary>
    /// A zero or negative duration counts as finished, which also avoids dividing by zero.
    /// </summary>
    static float Progress(float timer, float duration) => duration <= 0f ? 1f : Mathf.Clamp01(timer / duration);

    /// <summary>Keeps the image's colour and sets its alpha; a missing image is ignored.</summary>
    public static void SetImageAlpha(Image? image, float alpha)
    {
        if (!image.IsAlive()) return;
        var c = image!.color;
        c.a = alpha;
        image.color = c;
    }

    /// <summary>Loads the next scene once; later calls do nothing.</summary>
    public void LoadNextScene()
    {
        if (isLoading) return;
        // Set before the load because a key press does not stop Sequence, whose own call must find
        // the flag raised if it gets that far.
        isLoading = true;
        SceneManager.LoadScene(nextSceneName);
    }
}
