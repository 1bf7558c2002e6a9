using TidyHouse.Engine;

namespace TidyHouse.Backends.Raylib;

/// <summary>The game in a real window: drawing, sound and input through Raylib. (Being built.)</summary>
public sealed class RaylibHost : IDisposable
{
    public RaylibHost(HostOptions options, Log log) { Options = options; Log = log; }

    public HostOptions Options { get; }
    public Log Log { get; }
    public IInputSource Input { get; } = new ScriptedInput();
    public IAudio? Audio => null;
    public IApplication Application { get; } = new HeadlessApplication();

    public int Run(World world) => HeadlessHost.Run(world, Options);

    public void Dispose() { }
}
