namespace VestraEngine;

/// <summary>What a back-end keeps on the graphics device for an engine asset; released when the asset dies.</summary>
internal interface IGpuResource
{
    void Release();
}
