using Fennick.Core;
using Fennick.Platform.UI;

namespace Fennick.Chat;

/// <summary>A decoration that shows <see cref="mainComp"/> while some partner has new messages.</summary>
public sealed class EnableWithNewMessage : Component, IFrameUpdate
{
    /// <summary>What is switched; the first child when not set.</summary>
    public UIObject? mainComp;

    public void FrameUpdate(float deltaTime)
    {
        mainComp ??= Owner.Children.FirstOrDefault();
        var marked = MainCore.Instance?.chatStore.HasNewMessages ?? false;
        if (mainComp is not null && mainComp.ActiveSelf != marked) mainComp.SetActive(marked);
    }
}
