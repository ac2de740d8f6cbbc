using Fennick.Platform.Devices;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;

namespace Fennick.Albums;

/// <summary>The upload page's camera: a full-screen preview from which one photo is taken; the camera runs only while it shows.</summary>
public sealed partial class PageController_PrivateCollectionUpload
{
    public const string PermissionRefused = "User did not grant camera permissions";

    [FromLayout] public UIObject pnlFullScreenCamera = null!;
    [FromLayout] public RawImage previewPanel = null!;
    [FromLayout("previewPanel")] public AspectRatioFitter previewAspectFitter = null!;
    [FromLayout] public Button btnCapture = null!;
    [FromLayout] public Button btnCloseCamera = null!;
    public ICameraDevice? natCamera;
    public int currentPhotoWidth;
    public int currentPhotoHeight;

    public void OpenCameraMode() => StartNatDevice();

    /// <summary>Asks for the camera, then starts it with photos in landscape order of width and height.</summary>
    public void StartNatDevice()
    {
        var camera = Core.camera;
        lblUploadMessage.Owner.SetActive(false);
        camera.RequestPermission(granted =>
        {
            if (!open_) return;
            if (!granted)
            {
                Core.log.Warning(PermissionRefused);
                ShowMessage(lblUploadMessage, Text("lblCameraUnavailable"));
                return;
            }

            if (camera.IsPlaying) camera.Stop();
            natCamera = camera;
            camera.RequestedFrameRate = 30;
            currentPhotoWidth = camera.PreviewResolution.Width;
            currentPhotoHeight = camera.PreviewResolution.Height;
            camera.PhotoResolution = new Resolution(Math.Max(currentPhotoWidth, currentPhotoHeight), Math.Min(currentPhotoWidth, currentPhotoHeight));
            pnlFullScreenCamera.SetActive(true);
            camera.Start(preview =>
            {
                if (!open_ || !pnlFullScreenCamera.ActiveSelf) return;
                if (preview is null)
                {
                    CloseCamera();
                    ShowMessage(lblUploadMessage, Text("lblCameraUnavailable"));
                    return;
                }

                previewPanel.Texture = preview;
                previewAspectFitter.AspectRatio = (float)preview.Width / preview.Height;
            });
        });
    }

    public void TakePhoto() => CapurePhoto();

    /// <summary>Takes the photo shown in the preview; it replaces the page's photo and the camera closes.</summary>
    public void CapurePhoto()
    {
        if (natCamera is not { IsPlaying: true } camera) return;
        camera.CapturePhoto(taken =>
        {
            if (taken is null) return;
            if (!open_)
            {
                taken.Destroy();
                return;
            }

            ++pickNumber;
            TakeOver(taken);
            CloseCamera();
        });
    }

    /// <summary>Stops the camera and hides its panel; the preview texture is the camera's own.</summary>
    public void CloseCamera()
    {
        if (natCamera?.IsPlaying == true) natCamera.Stop();
        previewPanel.Texture = null;
        pnlFullScreenCamera.SetActive(false);
    }

    private void InitCamera()
    {
        pnlFullScreenCamera.SetActive(false);
        btnCapture.OnClick.AddListener(TakePhoto);
        btnCloseCamera.OnClick.AddListener(CloseCamera);
    }
}
