using Curbside.Engine.Services;

namespace Curbside.Engine.Core;

public sealed partial class World
{
    private MainThreadDispatcher? _dispatcher;
    private AppServices? _services;

    /// <summary>Runs work posted from other threads at the start of a frame. Made (and added as a module) on
    /// first use, which must be on the main thread.</summary>
    public MainThreadDispatcher Dispatcher
    {
        get
        {
            if (_dispatcher is null)
            {
                _dispatcher = new MainThreadDispatcher();
                AddModule(_dispatcher);
            }
            return _dispatcher;
        }
    }

    /// <summary>Application, URL opener, web requests and vibration; the headless set until the host sets its own.</summary>
    public AppServices Services
    {
        get => _services ??= AppServices.CreateHeadless(this);
        set => _services = value ?? throw new ArgumentNullException(nameof(value));
    }
}
