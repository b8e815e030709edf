namespace Brackenhold.Engine.RaylibHost;
