namespace Brackenhold.Engine;
