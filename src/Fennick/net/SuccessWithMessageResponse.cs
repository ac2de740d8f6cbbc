namespace Quillbrook.ViewModels;

/// <summary>Generic reply of action endpoints.</summary>
public sealed class SuccessWithMessageResponse
{
    public bool Success;
    public string Message = "";
}
