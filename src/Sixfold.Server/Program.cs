/*
 * Passes RunAsync's result on as the process exit code.
 */
using Sixfold.Server;

return await ServerProgram.RunAsync(args, Console.Out, Console.Error).ConfigureAwait(false);
