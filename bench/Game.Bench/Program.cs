/*
 * Passes the command line to BenchRunner.Run, whose result becomes the exit code.
 */
using Game.Bench;

return BenchRunner.Run(args);
