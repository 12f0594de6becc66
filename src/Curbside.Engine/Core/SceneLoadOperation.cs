namespace Curbside.Engine.Core;

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> rises from 0 to 0.9 while the scene is built (one
/// builder step per frame) and is 1 once the scene has replaced the active one, when <see cref="IsDone"/> is set.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly SceneManager.SceneBuilder _build;
    private IEnumerator<float>? _steps;
    private bool _started;

    internal SceneLoadOperation(int index, Scene scene, SceneManager.SceneBuilder build)
    {
        SceneIndex = index;
        Scene = scene;
        _build = build;
    }

    public int SceneIndex { get; }
    internal Scene Scene { get; }
    public float Progress { get; private set; }
    public bool IsDone { get; private set; }

    // One step per frame; true when the build has finished.
    internal bool Advance()
    {
        if (!_started)
        {
            _started = true;
            _steps = _build(Scene)?.GetEnumerator();
            Progress = _steps is null ? 0.9f : 0.05f;
            // A builder without steps still shows a frame of progress before the switch.
            return false;
        }
        if (_steps is null) return true;
        if (_steps.MoveNext())
        {
            Progress = Math.Clamp(_steps.Current, 0f, 1f) * 0.9f;
            return false;
        }
        _steps.Dispose();
        Progress = 0.9f;
        return true;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }
}
