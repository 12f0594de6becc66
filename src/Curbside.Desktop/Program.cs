/*
 * Marks startup first, then makes the launcher's result the process exit code.
 */
using Curbside.Desktop;

StartupTrace.Mark("main");
return Launcher.Run(args);
