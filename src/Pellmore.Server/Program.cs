// The ranking server's entry point.
Console.WriteLine("pellmore-server: not built yet");
return 0;
