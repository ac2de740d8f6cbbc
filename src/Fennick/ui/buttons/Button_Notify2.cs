namespace Fennick.UI;

/// <summary>The newer toolkit's page button: the same rule on pointer click and pointer down.</summary>
public sealed class Button_Notify2 : Button_Notify;
