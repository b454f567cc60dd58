// Usage: VolleyBlocks.VolleyRun [BALLS...]. The same table as the bench's volley mode.
return VolleyBlocks.Bench.Match.VolleyBench.Run(args);
