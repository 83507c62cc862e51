using System.Collections;

namespace AD;

/// <summary>
/// The treasure box's progress bar: each click on the box adds to it, it drains while nothing is
/// clicked, and once it is half full the box reward is asked for and the panel closes. A bar whose
/// maximum is 0 cannot be filled, so it never asks.
/// </summary>
[DisallowMultipleComponent]
internal sealed class TreasureBoxManager : Behaviour
{
    public Slider? BoxSlider;
    public float MaxValue;
    public float LostSpeed = 2f;
    public float Increment = 1f;
    public bool IsFinish;

    Coroutine? losing;

    protected override void OnEnable() => Init();

    protected override void Update() => CheckIsFinish();

    protected override void OnDisable()
    {
        if (losing is not null) StopCoroutine(losing);
        losing = null;
    }

    public void Init()
    {
        IsFinish = false;
        if (BoxSlider.IsAlive())
        {
            BoxSlider!.maxValue = MaxValue;
            BoxSlider.value = 0f;
        }
        if (losing is not null) StopCoroutine(losing);
        losing = StartCoroutine(LoseProgress());
    }

    public void CheckIsFinish()
    {
        if (IsFinish || MaxValue <= 0f || !BoxSlider.IsAlive()) return;
        if (MaxValue - BoxSlider!.value > 0.5f * BoxSlider.maxValue) return;
        IsFinish = true;
#pragma warning disable CS0612 // the box reward's own request
        AdUtils.BaoXiangReward([]);
#pragma warning restore CS0612
        gameObject.SetActive(false);
    }

    public void OnClickOpenBox() => IncreaseSliderValue(BoxSlider, Increment);

    public float GetCurrentSliderValue(Slider? slider) => slider.IsAlive() ? slider!.value : 0f;

    public void IncreaseSliderValue(Slider? slider, float amount)
    {
        if (slider.IsAlive()) slider!.value += amount;
    }

    IEnumerator LoseProgress()
    {
        while (!IsFinish)
        {
            if (BoxSlider.IsAlive()) BoxSlider!.value -= Time.deltaTime * LostSpeed;
            yield return null;
        }
        losing = null;
    }
}
