/// <summary>
/// The balls touching a rim made of several colliders, each with the number of its contacts: a ball
/// arrives at the rim with its first contact and leaves it with its last. A ball that is picked up
/// or gone raises no exit, so it is forgotten once it can no longer touch the rim.
/// </summary>
public sealed class RimContacts
{
    readonly List<Rigidbody> balls = new();
    readonly List<Collider> ballColliders = new();
    readonly List<int> counts = new();

    public int Count => balls.Count;

    public Rigidbody this[int index] => balls[index];

    /// <summary>Counts a contact of the ball; true when it is the ball's first with the rim.</summary>
    public bool Enter(Rigidbody ball, Collider ballCollider)
    {
        int i = balls.IndexOf(ball);
        if (i >= 0)
        {
            counts[i]++;
            return false;
        }
        balls.Add(ball);
        ballColliders.Add(ballCollider);
        counts.Add(1);
        return true;
    }

    public void Exit(Rigidbody ball)
    {
        int i = balls.IndexOf(ball);
        if (i < 0) return;
        if (--counts[i] <= 0) RemoveAt(i);
    }

    /// <summary>Forgets the balls that are gone, held (kinematic) or have their collider off.</summary>
    public void Purge()
    {
        for (int i = balls.Count - 1; i >= 0; i--)
            if (!balls[i].IsAlive() || balls[i].isKinematic || !ballColliders[i].IsAlive() || !ballColliders[i].enabled) RemoveAt(i);
    }

    public void Clear()
    {
        balls.Clear();
        ballColliders.Clear();
        counts.Clear();
    }

    void RemoveAt(int i)
    {
        balls.RemoveAt(i);
        ballColliders.RemoveAt(i);
        counts.RemoveAt(i);
    }
}
