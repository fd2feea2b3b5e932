// The game's entry point; the command line grows with the engine host.
Console.WriteLine("pellmore: nothing to play yet");
return 0;
