/*
 * Turns a floating bobber into a hooked fish through a chain of coroutines. OnBobberHitWater
 * starts BiteLoopAfterSettle under biteRoutine, and BiteLoop then rolls the dice after each random
 * wait. A nibble that holds passes control through StartLatch to LatchRoutine under
 * struggleRoutine, which opens the key game or goes straight to LandCatchAndReelIn. The steps
 * share bobber, inWater, fishingPaused and miniGameActive, which can change during a wait and so
 * are checked again after it.
 */
using System.Collections;
using System.Globalization;

/// <summary>
/// Bites: after a short settle, fish nibble at random intervals and dip the bobber; a nibble that holds
/// tugs the bobber about for a while and then starts the key game (or lands the fish when it is off).
/// </summary>
public sealed partial class SimpleFishing
{
    public const float NibbleHoldTime = 0.15f;
    public const float DipSpeed = 12f;
    public const float TugInterval = 0.12f;
    const float TugShare = 0.25f, TugNoiseRate = 2f;

    public Vector2 biteDelay = new(2f, 6f);
    public Vector2 settleBeforeBite = new(0.4f, 1f);
    /// <summary>
    /// Compared with a fresh roll at each nibble: at 0.35 a latch takes about three nibbles on
    /// average, or some 11 seconds with waits averaging 4.
    /// </summary>
    public float latchChance = 0.35f;
    public Vector2 latchDuration = new(1f, 2f);
    public float biteVisualDip = 0.12f;
    public float tugStrength = 0.06f;

    /// <summary>
    /// A handle that is set does not prove the routine still runs: the loop can end by itself
    /// without clearing it.
    /// </summary>
    [NonSerialized] internal Coroutine? biteRoutine;
    [NonSerialized] internal Coroutine? struggleRoutine;

    /// <summary>Ends the nibbles and the latch.</summary>
    public void StopBite()
    {
        // The dip of BiteVisual has no handle, so it plays on after this until it ends or the
        // bobber is gone.
        Debug.Log(LogTag + " 咬钩已停止");
        if (biteRoutine is not null) StopCoroutine(biteRoutine);
        biteRoutine = null;
        if (struggleRoutine is not null) StopCoroutine(struggleRoutine);
        struggleRoutine = null;
    }

    IEnumerator BiteLoopAfterSettle()
    {
        float w = RandomSource.Shared.Range(settleBeforeBite.x, settleBeforeBite.y);
        Debug.Log(LogTag + " 咬钩循环前等待 " + Seconds(w) + " 秒");
        yield return new WaitForSeconds(w);
        if (fishingPaused) yield break;
        Debug.Log(LogTag + " 等待结束，进入咬钩循环");
        // Nested in the routine that biteRoutine holds, so stopping that one ends the loop too.
        yield return BiteLoop();
    }

    IEnumerator BiteLoop()
    {
        Debug.Log(LogTag + " 咬钩循环已开始");
        while (true)
        {
            if (!CanBite())
            {
                Debug.Log(LogTag + " 咬钩循环已结束");
                yield break;
            }
            float w = RandomSource.Shared.Range(biteDelay.x, biteDelay.y);
            Debug.Log(LogTag + " 距离下一次咬钩等待 " + Seconds(w) + " 秒");
            yield return new WaitForSeconds(w);
            // The wait lasts up to biteDelay.y seconds, long enough for the bobber to be reeled in
            // or leave the water.
            if (!CanBite()) yield break;
            Debug.Log(LogTag + " 咬钩！浮漂下沉");
            StartCoroutine(BiteVisual(NibbleHoldTime));
            if (RandomSource.Shared.value < latchChance)
            {
                Debug.Log(LogTag + " 鱼已咬牢！开始拉扯阶段。");
                StartLatch();
                yield break;
            }
            Debug.Log(LogTag + " 只是轻咬，没有咬牢。");
        }
    }

    bool CanBite() => bobber.IsAlive() && inWater && !fishingPaused && !miniGameActive;

    /// <summary>One nibble's dip: the bobber pulled down by <see cref="biteVisualDip"/> in a twelfth of a second, then a short hold.</summary>
    IEnumerator BiteVisual(float holdTime)
    {
        if (!bobber.IsAlive()) yield break;
        var rb = bobber!;
        var start = rb.position;
        var bottom = start - new Vector3(0f, biteVisualDip, 0f);
        float t = 0f;
        do
        {
            if (!rb.IsAlive()) yield break;
            // At 60 frames a second t grows by 0.2 a frame, so the dip takes five frames; the
            // clamp below keeps a long frame from overshooting the bottom.
            t += Time.deltaTime * DipSpeed;
            rb.position = Vector3.Lerp(start, bottom, Mathf.Clamp01(t));
            yield return null;
        } while (t < 1f);
        yield return new WaitForSeconds(holdTime);
    }

    void StartLatch()
    {
        // This stops the routine that is calling, which still runs on to its own yield break; the
        // latch survives because it is a separate coroutine.
        if (biteRoutine is not null) StopCoroutine(biteRoutine);
        biteRoutine = null;
        if (struggleRoutine is not null) StopCoroutine(struggleRoutine);
        struggleRoutine = StartCoroutine(LatchRoutine());
    }

    IEnumerator LatchRoutine()
    {
        float end = Time.time + RandomSource.Shared.Range(latchDuration.x, latchDuration.y);
        while (bobber.IsAlive() && inWater && Time.time < end)
        {
            if (miniGameActive) yield break;
            float tau = TugNoiseRate * Time.time;
            // Two noise samples, centred on zero, give a heading that turns smoothly; normalizing
            // drops their size, so each tug is equally long: 0.06 * 0.25 = 0.015 m by default.
            var dir = new Vector3(Mathf.PerlinNoise(tau, 0f) - 0.5f, 0f, Mathf.PerlinNoise(0f, tau) - 0.5f);
            dir = dir.magnitude < MinThrowDirection ? Vector3.zero : dir.normalized;
            bobber!.position += dir * (tugStrength * TugShare);
            yield return new WaitForSeconds(TugInterval);
        }
        // The loop also ends when the bobber is lost or out of the water, and then there is no
        // catch.
        if (!bobber.IsAlive() || !inWater) yield break;
        if (enableMiniGame)
        {
            Debug.Log(LogTag + " 咬牢阶段完成 -> 启动 ZX 小游戏（模态）。");
            // The call runs StopBite and so stops this very routine; the game goes on because it
            // has its own coroutine.
            StartMiniGameZX_Modal();
            yield break;
        }
        Debug.Log(LogTag + " 咬牢阶段完成 -> 小游戏已禁用，自动成功。");
        LandCatchAndReelIn(warnWithoutFish: false);
    }

    /// <summary>The fish comes to the rod tip and the bobber is reeled in (after a won key game, or a latch without one).</summary>
    void LandCatchAndReelIn(bool warnWithoutFish)
    {
        CatchFishMini();
        if (caughtFishVisual.IsAlive())
        {
            if (fishTravelRoutine is not null) StopCoroutine(fishTravelRoutine);
            // Runs at once up to its first yield, so with a live rod tip the fish is off the
            // bobber before the recall, whose end destroys the bobber and its children.
            fishTravelRoutine = StartCoroutine(MoveCaughtFishToRodTip());
        }
        else if (warnWithoutFish) Debug.LogWarning(LogTag + "[ZX] 成功，但 caughtFishVisual 为空。请指定 caughtFishVisualPrefab 或检查 CatchFishMini()。");
        if (bobber.IsAlive())
        {
            if (line.IsAlive()) line!.enabled = true;
            RecallBobber();
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: 1.5 gives "1.50".
    /// </summary>
    static string Seconds(float s) => s.ToString("0.00", CultureInfo.InvariantCulture);
}
