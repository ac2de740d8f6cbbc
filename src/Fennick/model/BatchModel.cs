namespace Quillbrook.ViewModels;

/// <summary>What the batch-adding page starts from: the catalogue query whose results it adds.</summary>
public sealed class BatchModel
{
    public CatalogueViewData? catalogueModel;
}
