/// <summary>Marks a work light that the player places from the hand.</summary>
public sealed class PlaceableLight : Behaviour;
