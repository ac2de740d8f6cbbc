using System.Globalization;
using System.Text;
using Fennick.Platform.Diagnostics;

namespace Fennick.Desktop.Diagnostics;

/// <summary>
/// The <c>--metrics</c> file: a CSV table with one row per frame and one per start-up milestone, in the order they
/// happened. The <c>row</c> column tells them apart; a milestone row fills only its time and name.
/// </summary>
public sealed class MetricsFile : IDisposable
{
    public const string Header = "row,frame,ms_since_start,name,update_ms,layout_ms,draw_ms,render_ms,frame_ms,textures,gpu_textures,heap_bytes,resident_bytes,gc_count,draw_calls";
    public const string FrameRow = "frame";
    public const string MilestoneRow = "milestone";

    private readonly StreamWriter writer;

    private MetricsFile(StreamWriter writer)
    {
        this.writer = writer;
        writer.WriteLine(Header);
    }

    /// <summary>Creates (or replaces) the file; null, with the reason logged, when it cannot be written.</summary>
    public static MetricsFile? TryCreate(string path, ILog log)
    {
        try
        {
            return new MetricsFile(new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error("The metrics file cannot be written: " + exception.Message);
            return null;
        }
    }

    public void Write(Milestone milestone) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{MilestoneRow},,{milestone.SinceStartMs:0.0},{milestone.Name},,,,,,,,,,,"));

    public void Write(FrameSample s) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{FrameRow},{s.Frame},{s.SinceStartMs:0.0},,{s.UpdateMs:0.000},{s.LayoutMs:0.000},{s.DrawMs:0.000},{s.RenderMs:0.000},{s.FrameMs:0.000},{s.Textures},{s.GpuTextures},{s.HeapBytes},{s.ResidentBytes},{s.GcCount},{s.DrawCalls}"));

    public void Dispose() => writer.Dispose();
}
