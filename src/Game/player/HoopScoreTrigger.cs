/*
 * Adds points when a tagged body enters the trigger from above, falling fast and steeply enough,
 * and shows the running total on a label. OnTriggerEnter drops an entry at the first test it
 * fails; AddScore then changes the total and redraws it. Start draws the initial total.
 */
using System.Globalization;

/// <summary>Counts a basket when the ball drops through the hoop from above.</summary>
public sealed class HoopScoreTrigger : Behaviour
{
    public string ballTag = "Ball";
    public float minDownSpeed = 1f;
    public float minDownDotWorld = 0.3f;
    public float aboveTriggerEpsilon;
    public int pointsPerScore = 1;
    public Text? scoreText;
    int _score;

    public int Score => _score;

    protected override void Start() => RefreshDisplay();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ballTag)) return;
        var rb = other.attachedRigidbody;
        if (!rb.IsAlive()) return;
        var v = rb!.velocity;
        if (v.y >= 0f) return;
        float speed = v.magnitude;
        if (speed < minDownSpeed) return;
        if (other.transform.position.y <= transform.position.y + aboveTriggerEpsilon) return;
        var dir = speed > 1e-5f ? v / speed : Vector3.zero;
        // The dot product is the cosine of the angle to straight down, so 0.3 allows about 72
        // degrees: (3, -1, 0) gives 0.316 and counts.
        if (Vector3.Dot(dir, Vector3.down) < minDownDotWorld) return;
        AddScore(pointsPerScore);
    }

    public void AddScore(int amount)
    {
        _score += amount;
        RefreshDisplay();
    }

    void RefreshDisplay()
    {
        if (!scoreText.IsAlive()) return;
        if (!scoreText!.gameObject.activeInHierarchy) scoreText.gameObject.SetActive(true);
        scoreText.enabled = true;
        var c = scoreText.color;
        c.a = 1f;
        scoreText.color = c;
        scoreText.text = string.Format(CultureInfo.InvariantCulture, "{0}", _score);
    }
}
