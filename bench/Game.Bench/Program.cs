Console.Error.WriteLine("usage: Game.Bench SCENARIO [--n N] [--frames F]");
return 2;
