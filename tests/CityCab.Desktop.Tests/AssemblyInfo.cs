// Off: the window tests share the Xvfb display and the raylib window, and the host's log file sink hears every line in the process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
