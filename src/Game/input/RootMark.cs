/// <summary>Marks the root object of an input canvas.</summary>
[DisallowMultipleComponent]
public sealed class RootMark : Behaviour;
