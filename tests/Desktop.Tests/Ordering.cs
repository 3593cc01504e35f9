// The host's tests run side by side, each game process in folders of its own; the classes with soak tests
// start first.
[assembly: TestCollectionOrderer(typeof(Threadline.Testing.SoakFirst))]
