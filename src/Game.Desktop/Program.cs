// Passes the arguments to the launcher, whose result becomes the exit code.
return _Game.Desktop.GameLauncher.Run(args);
