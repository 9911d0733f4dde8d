/*
 * Hands the command line to DesktopProgram.Run and returns its exit code.
 */
using Skyrend.Desktop;

return DesktopProgram.Run(args);
