// Benchmarks are added per subsystem; see README for how to run them.
Console.WriteLine("ooze bench: no benchmark selected");
