using System.Collections;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Scan;

/// <summary>
/// The automatic scan: while finding is on, the live preview goes to the recognizer every 0.75 s; each stamp it
/// outlines is cut out into a strip of the five latest finds, and a tap on one looks it up in the catalogue. The
/// finds and the finding switch stay with the page object across visits.
/// </summary>
public sealed class PageController_CameraScan : PageController_Simple, IFrameUpdate
{
    public const string PreviewReadingFailed = "Preview reading failed";

    /// <summary>Finds kept in the strip; a newer one drops the oldest.</summary>
    public const int MaxFinds = 5;

    /// <summary>Seconds after switching finding on until the instruction points at the strip instead.</summary>
    public const float DelayedInstructionsSeconds = 8;

    /// <summary>The scan page of the application that runs now.</summary>
    public static PageController_CameraScan? Instance => MainCore.sm?.GetPage(PageState.CameraScan) as PageController_CameraScan;

    public bool open_;
    [FromLayout] public UIObject vignetteEffect = null!;
    [FromLayout] public UIObject noStampAvailableYetContainer = null!;
    public string cropResultTemplate = CropResultImage.TemplateName;
    [FromLayout] public UIObject cropResultContainer = null!;
    [FromLayout] public RawImage previewPanel = null!;
    [FromLayout("previewPanel")] public AspectRatioFitter previewAspectFitter = null!;
    [FromLayout("LoadingAnimation")] public UIObject goLoadingAnimation = null!;
    [FromLayout("ScreenFlash")] public UIObject sprFlash = null!;
    [FromLayout] public Label ResultLabel = null!;
    [FromLayout] public Label ScanButtonLabel = null!;
    [FromLayout] public Label dynamicInstructions = null!;

    /// <summary>The outline of the latest find over the preview.</summary>
    [FromLayout] public RectTransform cropOutline = null!;

    [FromLayout] public UIObject btnTorch = null!;

    public ICameraDevice? natCamera;

    /// <summary>The finds, oldest first.</summary>
    public List<SavedImageContainer> savedImageCropResults = null!;

    public int currentPhotoWidth;
    public int currentPhotoHeight;
    public float boundScanInterval = 0.75f;
    public bool findCropBordersStarted;
    public bool findCropBordersInProgress;
    public double lastBoundScan;
    public double timeForDelayedInstructions;
    public RoutineHandle? uploadBoundsRoutine;

    private double Now => Scene?.Time ?? 0;

    public override void Init()
    {
        definedState = PageState.CameraScan;
        LayoutBinder.Bind(this, Owner);
        base.Init();
        open_ = false;
        savedImageCropResults = [];
        menuButton = Core.smartMenu?.FindDeepIncludingInactive("Search")?.GetComponentInChildren<Image>(includeInactive: true);
        if (Owner.FindDeepChild("btnScanStart")?.GetComponent<Button>() is { } start) start.OnClick.AddListener(ScanImageClassic);
        btnTorch.GetComponent<Button>()?.OnClick.AddListener(ToggleFlashlight);
    }

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.Default, "lblScanAndMatch");
        goLoadingAnimation.SetActive(false);
        sprFlash.SetActive(false);
        ScanLabels.Set(dynamicInstructions, savedImageCropResults.Count == 0 ? "lblClickStartToCrop" : "lblClickStartToCropWithResults");
        ScanLabels.Set(ScanButtonLabel, findCropBordersStarted ? "lblStop" : "lblStart");
        ScanLabels.Set(ResultLabel, "lblStartCamera");
        btnTorch.SetActive(Core.camera.TorchSupported);
        Core.ShowMenu();
        StopFinding();
        open_ = true;
        StartNatDevice();
    }

    public override void Close()
    {
        if (open_)
        {
            StopFinding();
            StopNatDevice();
        }

        cropOutline.Owner.SetActive(false);
        open_ = false;
        base.Close();
    }

    protected override void OnDestroy()
    {
        foreach (var find in savedImageCropResults ?? []) find.Destroy();
        savedImageCropResults?.Clear();
        base.OnDestroy();
    }

    public void StartNatDevice() =>
        ScanCamera.Start(Core.camera, () => open_, camera =>
        {
            natCamera = camera;
            currentPhotoWidth = camera.PreviewResolution.Width;
            currentPhotoHeight = camera.PreviewResolution.Height;
        }, preview =>
        {
            previewPanel.Texture = preview;
            previewAspectFitter.AspectRatio = (float)preview.Width / preview.Height;
            ScanLabels.Set(ResultLabel, "lblReadyForScan");
        });

    public void StopNatDevice() => ScanCamera.Stop(natCamera);

    /// <summary>The start/stop button: switches finding on or off.</summary>
    public void ScanImageClassic()
    {
        if (natCamera is null)
        {
            Core.log.Warning(PreviewReadingFailed);
            return;
        }

        findCropBordersStarted = !findCropBordersStarted;
        lastBoundScan = Now;
        timeForDelayedInstructions = Now;
        vignetteEffect.SetActive(findCropBordersStarted);
        if (findCropBordersStarted)
        {
            ScanLabels.Set(ScanButtonLabel, "lblStop");
            ScanLabels.Set(ResultLabel, "lblCropInProgress");
            ScanLabels.Set(dynamicInstructions, "lblHoverToCrop");
            return;
        }

        cropOutline.Owner.SetActive(false);
        ScanLabels.Set(ScanButtonLabel, "lblStart");
        ScanLabels.Set(ResultLabel, "lblReadyForScan");
        ScanLabels.Set(dynamicInstructions, savedImageCropResults.Count > 0 ? "lblClickStartToCropWithResults" : "lblClickStartToCrop");
    }

    public void ToggleFlashlight()
    {
        if (natCamera is { TorchSupported: true } camera) camera.TorchOn = !camera.TorchOn;
    }

    public void FrameUpdate(float deltaTime)
    {
        if (savedImageCropResults.Count > 0)
        {
            if (noStampAvailableYetContainer.ActiveSelf) noStampAvailableYetContainer.SetActive(false);
            if (!findCropBordersStarted || Now - timeForDelayedInstructions > DelayedInstructionsSeconds) ScanLabels.Set(dynamicInstructions, "lblClickToScan");
            while (savedImageCropResults.Count > MaxFinds)
            {
                savedImageCropResults[0].Destroy();
                savedImageCropResults.RemoveAt(0);
            }

            foreach (var find in savedImageCropResults)
            {
                if (!find.displayed) ShowThumbnail(find);
            }
        }
        else
        {
            ScanLabels.Set(dynamicInstructions, findCropBordersStarted ? "lblHoverToCrop" : "lblClickStartToCrop");
            if (!noStampAvailableYetContainer.ActiveSelf) noStampAvailableYetContainer.SetActive(true);
        }

        if (natCamera is { IsPlaying: true } && findCropBordersStarted && !findCropBordersInProgress && Now > lastBoundScan + boundScanInterval)
        {
            uploadBoundsRoutine = Core.StartCoroutine(FindCropBounds(), Owner);
        }
    }

    /// <summary>
    /// A tap on a find: finding stops at once, so no new find can push the tapped one out of the strip (and destroy
    /// its cut-out) before its lookup has encoded it; the lookup is owned by the page object, so it outlives a closed
    /// page but not the page.
    /// </summary>
    public void StartLookup(SavedImageContainer savedCropResult, Action? callbackFinished)
    {
        if (findCropBordersStarted) ScanImageClassic();
        Core.StartCoroutine(UploadPhoto(savedCropResult, callbackFinished), Owner);
    }

    /// <summary>
    /// The lookup of one find; <paramref name="callbackFinished"/> runs when it has ended, whatever the outcome. A
    /// reply that comes after the user left the page is dropped.
    /// </summary>
    public IEnumerator UploadPhoto(SavedImageContainer savedCropResult, Action? callbackFinished)
    {
        ArgumentNullException.ThrowIfNull(savedCropResult);
        try
        {
            if (findCropBordersStarted) ScanImageClassic();
            if (!open_ || savedCropResult.croppedTexture.IsDestroyed)
            {
                Core.log.Info("Image lookup: the find left before it was sent");
                yield break;
            }

            goLoadingAnimation.SetActive(true);
            ScanLabels.Set(ResultLabel, "lblUploadingPicture");
            var jpeg = ImageCodec.EncodeJpeg(savedCropResult.croppedTexture);
            var outcome = ScanLookupOutcome.Failed;
            CameraScanJson? reply = null;
            yield return ScanLookup.Send(jpeg, ResultLabel, PageState.CameraScan, (o, r) => (outcome, reply) = (o, r));
            goLoadingAnimation.SetActive(false);
            sprFlash.SetActive(false);
            if (outcome == ScanLookupOutcome.Found)
            {
                StopNatDevice();
                ScanLookup.OpenResults(ResultLabel, reply!, "Scan-Auto-Success");
            }
            else if (outcome == ScanLookupOutcome.NoMatch)
            {
                if (savedCropResult.loadedChildRawImage is { } thumbnail) thumbnail.Color = new Color32(255, 0, 0, 255);
                Core.analytics.LogEvent("Scan-Auto-Failed");
            }
        }
        finally
        {
            callbackFinished?.Invoke();
        }
    }

    /// <summary>
    /// One finding request: the preview as it is now, encoded off the main loop, sent for the box of the stamp in
    /// it; a box found is cut out of that same picture and becomes a find, outlined over the preview.
    /// </summary>
    private IEnumerator FindCropBounds()
    {
        findCropBordersInProgress = true;
        try
        {
            if (previewPanel.Texture is not { IsDestroyed: false } preview) yield break;
            var (width, height, pixels) = (preview.Width, preview.Height, preview.Pixels.ToArray());
            var encoding = Task.Run(() => EncodeJpeg(width, height, pixels));
            yield return new WaitUntil(() => encoding.IsCompleted);
            if (!encoding.IsCompletedSuccessfully)
            {
                Core.log.Warning("Finding request: the preview could not be encoded: " + encoding.Exception?.GetBaseException().Message);
                yield break;
            }

            lastBoundScan = Now;
            CropResult? box = null;
            yield return WebRequestHelper.PostBytesWebRequestRoutine(Core.hostAddressImageRecognition + CropBoundsReply.Path, encoding.Result, request => box = CropBoundsReply.Read(request));
            var inside = box is null ? null : CropBox.Clamp(box, width, height);
            if (inside is null)
            {
                if (box is not null) Core.log.Info("Finding request: the box holds no part of the frame");
                cropOutline.Owner.SetActive(false);
                yield break;
            }

            var cut = CropBox.Crop(new Texture(width, height, pixels), inside)!;
            savedImageCropResults.Add(new SavedImageContainer { croppedTexture = cut, cropResult = inside });
            FrameOutline.Place(cropOutline, inside, width, height);
        }
        finally
        {
            findCropBordersInProgress = false;
            uploadBoundsRoutine = null;
        }
    }

    private static byte[] EncodeJpeg(int width, int height, byte[] pixels)
    {
        // A texture of the worker's own around the copied pixels; it never reaches a renderer.
        var frame = new Texture(width, height, pixels);
        try
        {
            return ImageCodec.EncodeJpeg(frame);
        }
        finally
        {
            frame.Destroy();
        }
    }

    private void ShowThumbnail(SavedImageContainer find)
    {
        var thumbnail = TemplateRegistry.Instance!.Instantiate(cropResultTemplate, cropResultContainer);
        var image = thumbnail.FindDeepChild("imgCrop")?.GetComponent<RawImage>() ?? throw new InvalidOperationException("The find's thumbnail has no picture.");
        image.Texture = find.croppedTexture;
        var behaviour = thumbnail.GetComponent<CropResultImage>() ?? throw new InvalidOperationException("The find's thumbnail takes no taps.");
        behaviour.cameraScan = this;
        behaviour.savedCropResult = find;
        find.loadedChild = thumbnail;
        find.loadedChildRawImage = image;
        find.displayed = true;
    }

    private void StopFinding()
    {
        if (uploadBoundsRoutine is { } running) Core.StopCoroutine(running);
        uploadBoundsRoutine = null;
        findCropBordersInProgress = false;
    }
}
