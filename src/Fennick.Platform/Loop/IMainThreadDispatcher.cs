namespace Fennick.Platform.Loop;

/// <summary>Brings the completion of background work back onto the main loop; safe to call from any thread.</summary>
public interface IMainThreadDispatcher
{
    void Post(Action action);
}
