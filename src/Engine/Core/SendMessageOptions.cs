namespace VestraEngine;

/// <summary>Whether a message that no component takes is an error.</summary>
public enum SendMessageOptions { RequireReceiver = 0, DontRequireReceiver = 1 }
