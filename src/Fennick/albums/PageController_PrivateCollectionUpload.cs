using System.Collections;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Albums;

/// <summary>
/// A photo for an album, from the camera or the gallery (on the desktop a dropped picture file), shown, named and
/// uploaded, scaled down and re-encoded first. The upload button waits for a photo. A refused upload is shown and the
/// photo stays for another try; a successful one returns to the album, which shows it. The photo belongs to the page.
/// </summary>
public sealed partial class PageController_PrivateCollectionUpload : AlbumPage, IBackHandler
{
    [FromLayout] public RawImage uploadImage = null!;
    [FromLayout] public InputField ipImageName = null!;
    [FromLayout] public Button btnUpload = null!;
    [FromLayout] public Button btnCamera = null!;
    [FromLayout] public Button btnGallery = null!;
    [FromLayout] public Label tmpAlbumName = null!;
    [FromLayout] public Label lblPhotoHint = null!;
    [FromLayout] public Label lblUploadMessage = null!;
    [FromLayout("LoadingIndicator")] public UIObject loadingIndicator = null!;
    public PrivateCollectionUploadModel model = new();

    /// <summary>The chosen photo, shown in <see cref="uploadImage"/>; none before a choice and after leaving.</summary>
    public Texture? photo;

    /// <summary>Counts picks and visits, so a picture that arrives for an earlier pick or visit is dropped.</summary>
    private int pickNumber;
    private bool open_;
    private bool uploading;

    public override void Init()
    {
        InitAlbumPage(PageState.PrivateCollectionUpload);
        InitCamera();
        btnCamera.OnClick.AddListener(OpenCameraMode);
        btnGallery.OnClick.AddListener(OpenGalleryMode);
        btnUpload.OnClick.AddListener(UploadPhoto);
    }

    public override void SetModel(object? model) =>
        this.model = model as PrivateCollectionUploadModel ?? throw new ArgumentException("The upload page's model is a " + nameof(PrivateCollectionUploadModel), nameof(model));

    public override object? GetModel() => model;

    /// <summary>The name typed on an earlier visit stays in its input.</summary>
    public override void Open()
    {
        base.Open();
        open_ = true;
        uploading = false;
        loadingIndicator.SetActive(false);
        Core.headerModern?.InitHeader(HeaderType.Default, "lblPrivateCollectionUpload");
        Core.ShowMenu();
        tmpAlbumName.Markup = false;
        tmpAlbumName.Text = model.albumName;
        tmpAlbumName.Owner.SetActive(model.albumName.Length > 0);
        lblUploadMessage.Owner.SetActive(false);
        ShowPhoto(photo);
    }

    public override void Close()
    {
        try
        {
            open_ = false;
            pickNumber++;
            CloseCamera();
            DropPhoto();
        }
        catch (Exception e)
        {
            Core.log.Error(e.Message + " " + e.StackTrace);
        }

        base.Close();
    }

    /// <summary>The gallery: access is asked first when it has not been given; whatever the answer, the pick follows.</summary>
    public void OpenGalleryMode()
    {
        var gallery = Core.gallery;
        var number = ++pickNumber;
        lblUploadMessage.Owner.SetActive(false);
        if (gallery.Access == DevicePermission.Granted) Pick(gallery, number);
        else gallery.RequestAccess(_ => Pick(gallery, number));
    }

    public void UploadPhoto()
    {
        if (photo is null || uploading) return;
        StartRequest(Upload(photo));
    }

    /// <summary>The back key closes the camera before it leaves the page.</summary>
    public bool OnBackPressed()
    {
        if (!pnlFullScreenCamera.ActiveSelf) return false;
        CloseCamera();
        return true;
    }

    private void Pick(IGallery gallery, int number)
    {
        if (number != pickNumber || !open_) return;
        SetHint("lblWaitingForPicture");
        gallery.Pick(picked => Picked(picked, number));
    }

    private void Picked(GalleryPick picked, int number)
    {
        if (number != pickNumber || !open_)
        {
            picked.Texture?.Destroy();
            return;
        }

        if (picked is { Status: GalleryPickStatus.Picked, Texture: { } texture }) TakeOver(texture);
        else ShowPhoto(photo);
        if (picked.Status == GalleryPickStatus.Failed) ShowMessage(lblUploadMessage, Text("lblNotAPicture"));
    }

    /// <summary>A new photo replaces the one shown.</summary>
    private void TakeOver(Texture chosen)
    {
        if (photo is not null && photo != chosen) DropPhoto();
        photo = chosen;
        lblUploadMessage.Owner.SetActive(false);
        ShowPhoto(chosen);
    }

    private IEnumerator Upload(Texture chosen)
    {
        uploading = true;
        loadingIndicator.SetActive(true);
        lblUploadMessage.Owner.SetActive(false);
        btnUpload.Interactable = false;
        var uploaded = false;
        string? failure = null;
        yield return new AlbumRequests(Core.accessLayer!.Jobs).UploadPhoto(model.albumId, ipImageName.Text, chosen, () => uploaded = true, problem => failure = problem);
        uploading = false;
        loadingIndicator.SetActive(false);
        if (uploaded)
        {
            DropPhoto();
            ReturnToAlbum();
            yield break;
        }

        btnUpload.Interactable = photo is not null;
        ShowMessage(lblUploadMessage, Text(failure?.StartsWith(AlbumRequests.PhotoTooLarge, StringComparison.Ordinal) == true ? "lblPhotoTooLarge" : "lblPhotoNotUploaded"));
    }

    /// <summary>
    /// Back to the album page the upload came from, which reloads its photos; the upload page does not stay in the
    /// history, so the back key on the album leads where it led before.
    /// </summary>
    private static void ReturnToAlbum()
    {
        var pages = MainCore.sm;
        if (pages.oldStates is [.., { oldState: PageState.PrivateCollectionAlbumDetail }]) pages.GoBack();
        else pages.Change(PageState.PrivateCollectionAlbumDetail, null, false);
    }

    private void ShowPhoto(Texture? shown)
    {
        uploadImage.Texture = shown;
        uploadImage.Owner.SetActive(shown is not null);
        lblPhotoHint.Owner.SetActive(shown is null);
        if (shown is null) SetHint("lblChoosePhoto");
        btnUpload.Interactable = shown is not null && !uploading;
    }

    private void SetHint(string key)
    {
        lblPhotoHint.Markup = false;
        lblPhotoHint.Text = Text(key);
        lblPhotoHint.Owner.SetActive(true);
    }

    private void DropPhoto()
    {
        if (uploadImage.Texture == photo) uploadImage.Texture = null;
        photo?.Destroy();
        photo = null;
    }

    private string Text(string key) => Core.languageResource.GetValue(key);
}
