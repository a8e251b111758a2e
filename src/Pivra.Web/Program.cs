Console.WriteLine("Pivra web host: not built yet.");
