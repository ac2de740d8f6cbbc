using Fennick.Platform.UI;

namespace Fennick.Core;

/// <summary>A page, registered with the state machine under its <see cref="ControllerName"/>.</summary>
public interface IState
{
    void Init();

    void Open();

    void Close();

    PageState ControllerName();

    void SetModel(object? model);

    object? GetModel();

    UIObject GetRootObject();
}

/// <summary>A sub-controller living inside a page.</summary>
public interface IPartialViewController
{
    void Init();

    void Open();

    void Close();
}

/// <summary>One history entry: a page and the model it had.</summary>
public sealed record OldState(PageState oldState, object? oldModel);
