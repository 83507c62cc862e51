namespace VestraEngine;

/// <summary>What one line of an input script does.</summary>
public enum ScriptCommandKind { Press, Release, Tap, Mouse, Pointer, Scroll, Screenshot, Seed }
