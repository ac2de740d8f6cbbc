namespace Fennick.Platform.Diagnostics;

/// <summary>The one application log: three levels, secrets redacted by the implementation.</summary>
public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}
