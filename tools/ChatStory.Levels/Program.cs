/*
 * Passes the arguments to LevelsCli.Run, whose result becomes the exit code.
 */
using ChatStory.Levels.Cli;

return LevelsCli.Run(args, Terminal.Console);
