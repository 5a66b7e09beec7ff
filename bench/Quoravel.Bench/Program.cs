// Benchmarks run outside the test suite: dotnet run -c Release --project bench/Quoravel.Bench -- <name>
Console.WriteLine("usage: Quoravel.Bench <benchmark>");
return 0;
