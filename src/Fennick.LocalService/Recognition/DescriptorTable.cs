using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Fennick.LocalService.Catalogue.Pictures;
using Fennick.LocalService.Catalogue.Store;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Storage;
using Microsoft.Extensions.Logging;

namespace Fennick.LocalService.Recognition;

/// <summary>
/// The descriptor table of the seeded catalogue, prepared once in the background on first demand: read from
/// the data folder, else from the template cache shared by data folders of the same seed, else built from the
/// drawn pictures on up to eight threads and stored in both. Its file name carries the seed, the painter's
/// fingerprint and the descriptor version, so a changed drawing or descriptor never reads a stale table.
/// </summary>
internal sealed class DescriptorTable(ServiceDatabase database, LocalServiceOptions options, ILogger log, CancellationToken stopping)
{
    public const string FolderName = "recognition";

    private readonly Lock gate = new();
    private Task<DescriptorIndex?>? preparing;

    /// <summary>Starts preparing the table unless it is ready or on its way; after a failed attempt (logged), starts another.</summary>
    public void StartPreparing()
    {
        lock (gate)
        {
            if (preparing is null || preparing is { IsCompletedSuccessfully: true, Result: null })
            {
                preparing = Task.Run(() => Prepare(database, options, log, stopping), stopping);
            }
        }
    }

    /// <summary>The table once it is ready; null while it is being prepared.</summary>
    public DescriptorIndex? Ready()
    {
        lock (gate)
        {
            return preparing is { IsCompletedSuccessfully: true } ? preparing.Result : null;
        }
    }

    private static DescriptorIndex? Prepare(ServiceDatabase database, LocalServiceOptions options, ILogger log, CancellationToken stopping)
    {
        try
        {
            List<(long StampKey, StampPicture Picture)> pictures;
            using (var db = database.Open())
            {
                pictures = StampPictures.All(db, CatalogueTrees.Read(db));
            }

            var name = FileName(options.Seed, pictures.Count);
            var own = Path.Combine(options.DataDirectory, FolderName, name);
            var shared = Path.Combine(options.ResolvedTemplateCacheDirectory, name);
            var keys = pictures.Select(p => p.StampKey).ToArray();
            if (Matching(IndexFile.Read(own), keys) is { } stored)
            {
                return stored;
            }

            var ready = Matching(IndexFile.Read(shared), keys);
            if (ready is null)
            {
                ready = Build(pictures, log, stopping);
                IndexFile.Write(shared, ready);
            }

            IndexFile.Write(own, ready);
            return ready;
        }
        catch (OperationCanceledException)
        {
            log.LogInformation("Recognition index: building stopped with the service");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.LogError("Recognition index failed: {Message}", e.Message);
            return null;
        }
    }

    /// <summary>A stored table only when it describes exactly these stamps, in this order.</summary>
    private static DescriptorIndex? Matching(DescriptorIndex? stored, long[] keys) =>
        stored is not null && stored.StampKeys.AsSpan().SequenceEqual(keys) ? stored : null;

    private static DescriptorIndex Build(List<(long StampKey, StampPicture Picture)> pictures, ILogger log, CancellationToken stopping)
    {
        var watch = Stopwatch.StartNew();
        var n = pictures.Count;
        var (aspects, coarse, fine) = (new float[n], QuantizedRows.Empty(FieldDescriptor.CoarseLength, n), QuantizedRows.Empty(FieldDescriptor.FineLength, n));
        // Each row is quantized as soon as it is drawn, so building needs little more memory than the table.
        Parallel.For(0, n, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(8, Environment.ProcessorCount), CancellationToken = stopping }, i =>
        {
            var (aspect, coarseRow, fineRow) = CataloguePictureDescriptors.Of(pictures[i].Picture);
            aspects[i] = aspect;
            coarse.Set(i, coarseRow);
            fine.Set(i, fineRow);
        });
        var index = new DescriptorIndex([.. pictures.Select(p => p.StampKey)], aspects, coarse, fine);
        // Drawing left some hundred megabytes of buffers behind; give them back once rather than keep them.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        log.LogInformation(
            "Recognition index built: {Count} stamps in {Seconds} s, {Megabytes} MB",
            index.Count,
            watch.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture),
            (index.Bytes / 1048576.0).ToString("F0", CultureInfo.InvariantCulture));
        return index;
    }

    private static string FileName(int seed, int count)
    {
        var probe = CataloguePictureDescriptors.PainterProbe();
        var fingerprint = Convert.ToHexStringLower(SHA256.HashData(probe))[..12];
        return $"descriptors-s{seed}-n{count}-v{FieldDescriptor.Version}-{fingerprint}.bin";
    }
}
