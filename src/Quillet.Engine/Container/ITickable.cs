namespace Quillet.Engine.Container;

/// <summary>Per-frame hook: called on each shared service of a live container every frame, in binding order.</summary>
public interface ITickable
{
    void Tick();
}
