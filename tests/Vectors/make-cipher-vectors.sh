#!/usr/bin/env bash
# Writes cipher-vectors.json: known answers for the cash-out ciphers, computed with the openssl
# command line (and coreutils), so neither the game's clients nor the local operator can check
# themselves against their own mistakes. Rerun only to add cases; the keys are test values.
set -euo pipefail
cd "$(dirname "$0")"

AES_KEY="Skyrend-test-k16"
AES_IV="iv-for-tests-16b"
DES_KEY="a1b2c3d4"
hex() { printf '%s' "$1" | xxd -p | tr -d '\n'; }

plaintexts=(
  ""
  "hello"
  "exactly16bytes!!"
  'assetType=8&paymentTypeCode=&paymentAccount=&paymentAmount=0&random=42&'
  '{"code":0,"msg":"登录失败","data":{"amount":"1.5"}}'
)

json_string() { python3 -c 'import json,sys; print(json.dumps(sys.argv[1], ensure_ascii=False))' "$1"; }

{
  echo '{'
  echo "  \"aesKey\": $(json_string "$AES_KEY"),"
  echo "  \"aesIv\": $(json_string "$AES_IV"),"
  echo "  \"desKey\": $(json_string "$DES_KEY"),"
  echo '  "cases": ['
  n=${#plaintexts[@]}
  for i in "${!plaintexts[@]}"; do
    p="${plaintexts[$i]}"
    aes=$(printf '%s' "$p" | openssl enc -aes-128-cbc -K "$(hex "$AES_KEY")" -iv "$(hex "$AES_IV")" | base64 -w0)
    des_hex=$(printf '%s' "$p" | openssl enc -des-ecb -K "$(hex "$DES_KEY")" -provider legacy -provider default | xxd -p | tr -d '\n')
    des=$(printf '%s' "$des_hex" | base64 -w0)
    md5=$(printf '%s' "$p" | openssl dgst -md5 -r | cut -d' ' -f1)
    urlsafe=$(printf '%s' "$aes" | tr '+/' '-_' | tr -d '=')
    sep=","; [ "$i" -eq $((n - 1)) ] && sep=""
    echo "    {\"plain\": $(json_string "$p"), \"aes\": \"$aes\", \"aesUrlSafe\": \"$urlsafe\", \"des\": \"$des\", \"md5\": \"$md5\"}$sep"
  done
  echo '  ],'
  # Base64 texts whose URL-safe form needs every mapping: "+", "/" and two "=".
  b64=$(printf '\xfb\xff\xbf\xfe' | base64 -w0)
  echo "  \"urlSafe\": {\"base64\": \"$b64\", \"urlSafe\": \"$(printf '%s' "$b64" | tr '+/' '-_' | tr -d '=')\"},"
  # The strategy payload key: first 8 of md5(appToken + md5(salt)).
  token="test-app-token"; salt="seventeen-chars!!"
  inner=$(printf '%s' "$salt" | openssl dgst -md5 -r | cut -d' ' -f1)
  outer=$(printf '%s' "$token$inner" | openssl dgst -md5 -r | cut -d' ' -f1)
  echo "  \"payloadKey\": {\"appToken\": \"$token\", \"salt\": \"$salt\", \"key\": \"${outer:0:8}\"}"
  echo '}'
} > cipher-vectors.json
echo "wrote $(pwd)/cipher-vectors.json"
