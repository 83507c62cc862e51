/// <summary>The link from a bobber back to the rod that cast it; the water volumes tell that rod when it enters or leaves.</summary>
public sealed class BobberOwner : Behaviour
{
    public SimpleFishing? fishing;
}
