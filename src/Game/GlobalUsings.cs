// The enums that events, tables and records share are used throughout the game.
global using VillaVista.Vocabulary;
