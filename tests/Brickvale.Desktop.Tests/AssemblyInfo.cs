// Window tests and render tests each start a virtual X screen; run them one at a time so two
// never race for the same display number.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
