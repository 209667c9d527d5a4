/*
 * Tells three run targets apart; an unset value reads as Android, the zero member.
 */
namespace Groundwork.Engine;

public enum Platform { Android, iOS, Desktop }
