// The engine's facades (Time, Input, Scene.Current, Storage.Current) are process-wide, so tests run one at a time.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
