// The engine keeps one current runtime per process, as the game does; tests take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
