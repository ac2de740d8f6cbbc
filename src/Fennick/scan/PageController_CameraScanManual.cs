/*
 * Turns a hand-framed part of a still photo into a recognizer lookup. The page is in one of two
 * states, decided by whether currentPhoto is null: filming with a live preview, or holding a photo
 * with the crop frame and send button active. TakePhoto and Reset move between them, and ShowPhoto
 * makes the widgets match. CropAndSend maps the frame to photo pixels, cuts and encodes it, and
 * passes the bytes to UploadPhoto, whose routine reports to Finished. Camera callbacks arrive
 * late, so they check open_ and currentPhoto before acting.
 */
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Scan;

/// <summary>
/// The manual scan: a still from the rear camera, a frame placed over the stamp by hand, the framed part sent to the
/// recognizer, its matches shown on the results page. The photo stays for the next visit.
/// </summary>
public sealed class PageController_CameraScanManual : PageController_Simple
{
    public ICameraDevice? natCamera;
    public bool open_;
    [FromLayout] public RawImage previewPanel = null!;
    [FromLayout] public RawImage currentPhotoPresentation = null!;
    [FromLayout("previewPanel")] public AspectRatioFitter previewAspectFitter = null!;
    [FromLayout("LoadingAnimation")] public UIObject goLoadingAnimation = null!;
    [FromLayout] public Label ResultLabel = null!;
    [FromLayout] public RectTransform cropBorder = null!;
    [FromLayout] public Button btnScan = null!;
    [FromLayout] public Label lblTakePhoto = null!;

    /// <summary>The photo taken; owned by the page.</summary>
    public Texture? currentPhoto;

    private RoutineHandle? lookupRoutine;

    public override void Init()
    {
        definedState = PageState.CameraScanManual;
        // Must run before the listeners are added below, since btnScan is null until the layout
        // fields are bound.
        LayoutBinder.Bind(this, Owner);
        base.Init();
        open_ = false;
        menuButton = Core.smartMenu?.FindDeepIncludingInactive("Search")?.GetComponentInChildren<Image>(includeInactive: true);
        if (Owner.FindDeepChild("btnTakePhoto")?.GetComponent<Button>() is { } takePhoto) takePhoto.OnClick.AddListener(TakePhoto);
        btnScan.OnClick.AddListener(CropAndSend);
    }

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.Default, "lblScanAndMatch");
        goLoadingAnimation.SetActive(false);
        ScanLabels.Set(ResultLabel, "lblStartCamera");
        Core.ShowMenu();
        // Set before StartNatDevice, whose start condition reads it; a permission answer that came
        // while it was still false would leave the camera off.
        open_ = true;
        ShowPhoto(currentPhoto is not null);
        if (currentPhoto is null) StartNatDevice();
    }

    public override void Close()
    {
        // Only the camera is released here. The photo is kept, so the next Open shows it instead
        // of filming.
        if (open_) StopNatDevice();
        open_ = false;
        base.Close();
    }

    protected override void OnDestroy()
    {
        currentPhoto?.Destroy();
        currentPhoto = null;
        base.OnDestroy();
    }

    /// <summary>
    /// The condition is tested when permission is answered and again when the preview arrives, so
    /// leaving the page in between keeps the preview off it. natCamera is set just before the
    /// camera starts, which lets StopNatDevice reach it from then on.
    /// </summary>
    public void StartNatDevice() =>
        ScanCamera.Start(Core.camera, () => open_ && currentPhoto is null, camera => natCamera = camera, preview =>
        {
            previewPanel.Texture = preview;
            // The cast forces a fractional ratio: 1920 × 1080 gives about 1.78, where integer
            // division would give 1.
            previewAspectFitter.AspectRatio = (float)preview.Width / preview.Height;
            ScanLabels.Set(ResultLabel, "lblReadyForScan");
        });

    public void StopNatDevice() => ScanCamera.Stop(natCamera);

    /// <summary>The photo button: takes a still, or drops the one held and films again.</summary>
    public void TakePhoto()
    {
        if (currentPhoto is not null)
        {
            Reset();
            return;
        }

        if (natCamera is not { IsPlaying: true } camera) return;
        camera.CapturePhoto(photo =>
        {
            if (photo is null) return;
            // The still can arrive after the page closed, or after an earlier capture already
            // filled currentPhoto. Nothing would own it then, so it is freed here.
            if (!open_ || currentPhoto is not null)
            {
                photo.Destroy();
                return;
            }

            currentPhoto = photo;
            StopNatDevice();
            ShowPhoto(true);
        });
    }

    /// <summary>Drops the photo and films again.</summary>
    public void Reset()
    {
        StopNatDevice();
        // The order matters: the widget lets go of the texture before it is destroyed, and
        // currentPhoto is null before StartNatDevice, which films only without a photo.
        currentPhotoPresentation.Texture = null;
        currentPhoto?.Destroy();
        currentPhoto = null;
        ShowPhoto(false);
        StartNatDevice();
    }

    /// <summary>The send button: the framed part of the photo, clamped to it, goes to the recognizer.</summary>
    public void CropAndSend()
    {
        if (currentPhoto is null)
        {
            ScanLabels.Set(ResultLabel, "lblTakePhotoFirst");
            return;
        }

        // Both rectangles are in window space. A 400 × 400 widget at the origin shows an 800 × 400
        // photo at scale 0.5, as 400 × 200 starting at y 100. A 100 × 50 frame at (100, 200) then
        // becomes x 200, y 100, 200 × 100 in photo pixels.
        var shown = PhotoFrame.Shown(currentPhotoPresentation.RectTransform.WorldRect, currentPhoto.Width, currentPhoto.Height);
        var rect = PhotoFrame.ToPicture(cropBorder.WorldRect, shown, currentPhoto.Width, currentPhoto.Height);
        if (QuillbrookHelper.CropFromRect(currentPhoto, rect) is not { } cut)
        {
            ScanLabels.Set(ResultLabel, "lblCropOutsidePhoto");
            return;
        }

        var jpeg = ImageCodec.EncodeJpeg(cut);
        // The cut is a texture separate from currentPhoto and is needed only for encoding, so it
        // is freed at once while the photo stays for another try.
        cut.Destroy();
        UploadPhoto(jpeg);
    }

    /// <summary>The lookup; a reply that arrives after the user left the page is dropped.</summary>
    public void UploadPhoto(byte[] imageBytes)
    {
        if (!open_) return;
        // A second send replaces the lookup still running, so two replies don't compete for the
        // label.
        if (lookupRoutine is { } running) Core.StopCoroutine(running);
        goLoadingAnimation.SetActive(true);
        ScanLabels.Set(ResultLabel, "lblUploadingPicture");
        lookupRoutine = Core.StartCoroutine(ScanLookup.Send(imageBytes, ResultLabel, PageState.CameraScanManual, Finished), Owner);
    }

    private void Finished(ScanLookupOutcome outcome, CameraScanJson? reply)
    {
        lookupRoutine = null;
        goLoadingAnimation.SetActive(false);
        if (outcome == ScanLookupOutcome.Found)
        {
            StopNatDevice();
            ScanLookup.OpenResults(ResultLabel, reply!, "Scan-Manual-Success");
        }
        else if (outcome == ScanLookupOutcome.NoMatch)
        {
            Core.analytics.LogEvent("Scan-Manual-Failed");
        }
    }

    /// <summary>
    /// Callers set currentPhoto first: with held true it is what the widget shows, and with held
    /// false the texture is left as it is.
    /// </summary>
    private void ShowPhoto(bool held)
    {
        if (held) currentPhotoPresentation.Texture = currentPhoto;
        currentPhotoPresentation.Owner.SetActive(held);
        previewPanel.Owner.SetActive(!held);
        cropBorder.Owner.SetActive(held);
        btnScan.Interactable = held;
        ScanLabels.Set(lblTakePhoto, held ? "lblReset" : "lblTakePhoto");
    }
}
