namespace VestraEngine;

/// <summary>A file under the resources folder: its lookup key, where it is, and whether it is a data asset.</summary>
internal readonly record struct ResourceFile(string Key, string FullPath, string Name, bool IsDataAsset);
