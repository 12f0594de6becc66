namespace Curbside.Engine.Services;

/// <summary>Starts a program with a list of arguments, each passed as one argument and never through a shell.</summary>
public interface IProcessStarter
{
    /// <summary>True when the program started. Does not wait for it.</summary>
    bool Start(string program, IReadOnlyList<string> arguments);
}
