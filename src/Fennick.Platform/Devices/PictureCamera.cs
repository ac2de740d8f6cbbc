using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;

namespace Fennick.Platform.Devices;

/// <summary>
/// A camera that films still pictures from a folder: the preview shows one picture after another (by the clock or
/// on demand), cut to the preview size; a capture returns the current picture. Pictures are decoded off the main
/// loop. Call <see cref="Update"/> once per frame.
/// </summary>
public sealed class PictureCamera(PictureCameraOptions options, IClock clock, IMainThreadDispatcher dispatcher, ILog log)
    : ICameraDevice, IDisposable
{
    private string[] pictures = [];
    private int index = -1;
    private Texture? current;
    private double nextChange;
    private bool loading;
    private bool torchOn;

    // Bumped by Stop, so pictures still decoding for an earlier run are dropped.
    private int run;

    public DevicePermission Permission { get; private set; }

    public bool HasRearCamera => Directory.Exists(options.Folder);

    public int RequestedFrameRate { get; set; } = 30;

    public Resolution PreviewResolution => options.PreviewResolution;

    public Resolution PhotoResolution { get; set; }

    public bool IsPlaying { get; private set; }

    public Texture? PreviewTexture { get; private set; }

    public bool TorchSupported => options.TorchSupported;

    public bool TorchOn
    {
        get => torchOn;
        set => torchOn = value && TorchSupported;
    }

    public void RequestPermission(Action<bool> done)
    {
        if (Permission == DevicePermission.NotDetermined) Permission = options.PermissionAnswer;
        var granted = Permission == DevicePermission.Granted;
        dispatcher.Post(() => done(granted));
    }

    public void Start(Action<Texture?> started)
    {
        if (Permission != DevicePermission.Granted)
        {
            log.Error("Camera start without permission");
            dispatcher.Post(() => started(null));
            return;
        }
        if (IsPlaying)
        {
            var preview = PreviewTexture;
            dispatcher.Post(() => started(preview));
            return;
        }
        pictures = PictureFiles.InNameOrder(options.Folder);
        if (pictures.Length == 0)
        {
            log.Error("Camera has no pictures to play in " + options.Folder);
            dispatcher.Post(() => started(null));
            return;
        }
        IsPlaying = true;
        Load(Math.Max(index, 0), started);
    }

    public void Stop()
    {
        IsPlaying = false;
        loading = false;
        run++;
    }

    /// <summary>Moves the preview to the next picture of the folder.</summary>
    public void ShowNext()
    {
        if (IsPlaying && !loading) Load((index + 1) % pictures.Length, null);
    }

    public void Update()
    {
        if (IsPlaying && options.SecondsPerPicture > 0 && clock.Time >= nextChange) ShowNext();
    }

    public void CapturePhoto(Action<Texture?> captured)
    {
        if (!IsPlaying || current is null)
        {
            log.Warning("Photo capture while the camera is not running");
            dispatcher.Post(() => captured(null));
            return;
        }
        var photo = PhotoResolution.IsEmpty
            ? TextureOps.Crop(current, 0, 0, current.Width, current.Height)
            : TextureOps.CropToFill(current, PhotoResolution.Width, PhotoResolution.Height);
        dispatcher.Post(() => captured(photo));
    }

    public void Dispose()
    {
        Stop();
        current?.Destroy();
        PreviewTexture?.Destroy();
        current = null;
        PreviewTexture = null;
    }

    private void Load(int pictureIndex, Action<Texture?>? started)
    {
        loading = true;
        var thisRun = run;
        var path = pictures[pictureIndex];
        var size = PreviewResolution;
        _ = Task.Run(() =>
        {
            var (picture, preview, error) = Decode(path, size);
            dispatcher.Post(() => Show(thisRun, pictureIndex, picture, preview, error, started));
        });
    }

    private static (Texture? Picture, Texture? Preview, string? Error) Decode(string path, Resolution size)
    {
        try
        {
            // The folder is the user's: the same bounds as a picked picture.
            if (new FileInfo(path).Length > FileGallery.MaxFileBytes) return (null, null, "the file has more than " + FileGallery.MaxFileBytes + " bytes");
            var decoded = ImageCodec.Decode(File.ReadAllBytes(path), FileGallery.MaxPixels);
            if (decoded.Texture is null) return (null, null, decoded.Error);
            return (decoded.Texture, TextureOps.CropToFill(decoded.Texture, size.Width, size.Height), null);
        }
        catch (Exception e)
        {
            // Runs on a worker: whatever went wrong is reported on the main loop as a skipped picture.
            return (null, null, e.Message);
        }
    }

    private void Show(int forRun, int pictureIndex, Texture? picture, Texture? preview, string? error, Action<Texture?>? started)
    {
        if (forRun != run)
        {
            picture?.Destroy();
            preview?.Destroy();
            return;
        }
        loading = false;
        index = pictureIndex;
        nextChange = clock.Time + options.SecondsPerPicture;
        if (picture is null || preview is null)
        {
            log.Warning("Camera picture " + Path.GetFileName(pictures[pictureIndex]) + " skipped: " + error);
        }
        else
        {
            current?.Destroy();
            current = picture;
            CopyIntoPreview(preview);
        }
        if (started is null) return;
        if (PreviewTexture is null) IsPlaying = false;
        started(PreviewTexture);
    }

    /// <summary>The preview stays one texture, updated in place, as a live camera's is.</summary>
    private void CopyIntoPreview(Texture frame)
    {
        if (PreviewTexture is null)
        {
            PreviewTexture = frame;
            return;
        }
        frame.Pixels.CopyTo(PreviewTexture.Pixels, 0);
        PreviewTexture.MarkChanged();
        frame.Destroy();
    }
}
