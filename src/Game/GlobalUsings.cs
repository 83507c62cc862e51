global using VestraEngine;
global using Object = VestraEngine.Object;
