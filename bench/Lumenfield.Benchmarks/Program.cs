using BenchmarkDotNet.Running;
using Lumenfield.Benchmarks;

// "--write-late-farm DIR" prepares the late farm's saves for measuring the real program (tools/measure_cpu.sh).
if (args is ["--write-late-farm", var folder]) return LateFarm.Write(folder);
BenchmarkSwitcher.FromAssembly(typeof(LateFarm).Assembly).Run(args);
return 0;
