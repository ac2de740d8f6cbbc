using System.Globalization;

namespace Fennick.Platform.Diagnostics;

/// <summary>One frame measured: its phases in milliseconds, the live textures, the process's memory and the renderer's draw calls.</summary>
public readonly record struct FrameSample(
    int Frame,
    double SinceStartMs,
    double UpdateMs,
    double LayoutMs,
    double DrawMs,
    double RenderMs,
    int Textures,
    int GpuTextures,
    long HeapBytes,
    long ResidentBytes,
    int GcCount,
    int DrawCalls)
{
    private const double Mebibyte = 1024 * 1024;

    /// <summary>The frame's own work, without the wait for the display.</summary>
    public double FrameMs => UpdateMs + LayoutMs + DrawMs + RenderMs;

    /// <summary>One line for the log: what the F3 overlay shows.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"frame {Frame}: update {UpdateMs:0.00} ms, layout {LayoutMs:0.00} ms, draw {DrawMs:0.00} ms, render {RenderMs:0.00} ms in {DrawCalls} draw calls; "
        + $"textures {Textures} in memory, {GpuTextures} on the graphics card; heap {HeapBytes / Mebibyte:0.0} MiB, "
        + $"resident {ResidentBytes / Mebibyte:0.0} MiB, {GcCount} collections");
}
