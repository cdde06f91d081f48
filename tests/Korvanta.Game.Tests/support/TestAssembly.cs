// The game keeps process-wide statics (the controller's Instance, the score and its events, the pools),
// so scenarios run one at a time.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
