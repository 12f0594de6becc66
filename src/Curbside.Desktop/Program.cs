/*
 * Passes the arguments to Launcher.Run and exits with its code.
 */
using Curbside.Desktop;

return Launcher.Run(args);
