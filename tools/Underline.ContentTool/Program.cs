/*
 * Passes the arguments to ContentToolCommands.Run and exits with its result.
 */
using Underline.ContentTool;

return ContentToolCommands.Run(args, Console.Out, Console.Error);
