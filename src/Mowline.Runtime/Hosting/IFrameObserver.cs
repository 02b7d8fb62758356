namespace Mowline.Runtime;

/// <summary>
/// Watches a host's frames: the length and the input of each before it runs, then that it has run. Hosts (the
/// window, the headless host) call it around every <see cref="World.RunFrame"/>; a run recorder is one.
/// </summary>
public interface IFrameObserver
{
    void BeforeFrame(float seconds, InputFrame input);
    void AfterFrame();
}
