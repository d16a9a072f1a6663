Console.WriteLine("usage: TallyRun.Bench <scene>");
return 2;
