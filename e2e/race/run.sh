#!/usr/bin/env bash
# The ghost race end to end, by hand: player one wins level 5 offline, the record server is started, player
# one starts again with it (the record goes, once), player two plays level 5 and races it as a ghost.
# Usage: e2e/race/run.sh [PORT]   (after `dotnet build`; exit code 0 when every check holds)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
port=${1:-5181}
quillet=(dotnet "$root/src/Quillet.Desktop/bin/Debug/net10.0/quillet.dll")
work=$(mktemp -d)
server_pid=""
trap '[ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null; rm -rf "$work"' EXIT
base="http://127.0.0.1:$port/"

"${quillet[@]}" --headless --data-dir "$work/one" --script "$root/e2e/race/1-offline-win.json"

dotnet "$root/src/Quillet.RecordServer/bin/Debug/net10.0/Quillet.RecordServer.dll" --urls "http://127.0.0.1:$port" --db "$work/records.db" >"$work/server.log" 2>&1 &
server_pid=$!
for _ in $(seq 50); do curl -fs "${base}health/ready" >/dev/null 2>&1 && break; sleep 0.2; done

"${quillet[@]}" --headless --data-dir "$work/one" --server "$base" --script "$root/e2e/race/2-online-start.json"
"${quillet[@]}" --headless --data-dir "$work/one" --server "$base" --script "$root/e2e/race/2-online-start.json"

record() { curl -fs -X POST "${base}index.php?m=GameRec&c=index&a=UserLoadReplay2" --data "GameName=QuilletIos&Version=1.0.0&Level=5&Index=$1"; }
[ -n "$(record 0)" ] || { echo "no record of level 5 on the server"; exit 1; }
[ -z "$(record 1)" ] || { echo "the record of level 5 was stored more than once"; exit 1; }

"${quillet[@]}" --headless --data-dir "$work/two" --server "$base" --script "$root/e2e/race/3-race.json"
echo "ghost race: the record was stored once and raced by a second player"
