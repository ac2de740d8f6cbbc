namespace Fennick.Platform.UI;

/// <summary>Something that reports the sizes it wants; layout groups and fitters read these.</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();

    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>Elements of a higher priority override lower ones on the same object.</summary>
    int LayoutPriority { get; }
}

/// <summary>Something that sets rectangles during the layout pass, first horizontally, then vertically.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller of its children (layout groups).</summary>
public interface ILayoutGroup : ILayoutController
{
}

/// <summary>A controller of its own rectangle (fitters); runs before the object's group.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>An element that layout groups skip when <see cref="IgnoreLayout"/> is true.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
