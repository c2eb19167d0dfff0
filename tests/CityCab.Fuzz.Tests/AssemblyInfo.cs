// Off: these start real game processes and kill them mid-save, and run the host in-process, whose log file sink hears every line.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
